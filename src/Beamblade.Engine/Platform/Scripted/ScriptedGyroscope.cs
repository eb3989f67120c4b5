using System.Numerics;

namespace Beamblade.Engine.Platform.Scripted;

/// <summary>A gyroscope whose attitude a test sets; <see cref="HasGyroscope"/> can be switched off.</summary>
public sealed class ScriptedGyroscope : IGyroscope
{
    private readonly List<bool> _enabledChanges = [];
    private bool _enabled;

    public bool HasGyroscope { get; set; } = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            _enabledChanges.Add(value);
        }
    }

    /// <summary>Every assignment to <see cref="Enabled"/>, in order.</summary>
    public IReadOnlyList<bool> EnabledChanges => _enabledChanges;

    public Quaternion Attitude { get; set; } = Quaternion.Identity;
}
