using System.Globalization;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Shell;

/// <summary>
/// Saves numbered PNG screenshots: one each time Q is released and, in continuous mode, one a second.
/// The running number is stored, so a new picture never overwrites an earlier one; where a file of
/// that number is already there (the counter was lost), the capture takes the next free number and
/// the counter moves on from the number actually written, once the file is in place.
/// </summary>
public sealed class Screenshots : Component
{
    public const string SavedNote = "Screenshot saved: ";
    public const string CouldNotSave = "The screenshot could not be saved";

    /// <summary>Continuous mode: one picture per second (a scene setting, off by default).</summary>
    public bool isConShots;

    /// <summary>Number of the next picture; replaced at start by the stored counter.</summary>
    public int i;

    private Action<string>? _saved;

    protected override void Start() => StartSequence(Shooting());

    private IEnumerator<Wait> Shooting()
    {
        i = Platform.Preferences.GetInt(PrefKeys.ScreenshotCount);
        while (true)
        {
            yield return Wait.Seconds(1);
            if (isConShots) TakePicture();
        }
    }

    protected override void Update()
    {
        if (Platform.Keyboard.WasReleased(Key.Q)) TakePicture();
    }

    /// <summary>The file name of picture <paramref name="number"/>: at least two digits, then ".png".</summary>
    public static string FileName(int number) => number.ToString("00", CultureInfo.InvariantCulture) + ".png";

    /// <summary>Captures the screen into the next numbered file; the counter moves on only once a file is written.</summary>
    public void TakePicture()
    {
        var name = FileName(i);
        if (Platform.ScreenCapture.Capture(name, _saved ??= Saved)) return;
        Log.Warn($"Screenshot {name} could not be saved; the counter stays at {i}.");
        Toast.Tell(this, GameTexts.Get(Node, CouldNotSave));
    }

    // The file is in place: count on from the number it got.
    private void Saved(string name)
    {
        Toast.Tell(this, GameTexts.Get(Node, SavedNote) + name);
        var number = NumberedFileName.NumberOf(name) ?? i;
        Log.Info(number.ToString(CultureInfo.InvariantCulture));
        if (number < i) return;
        i = number + 1;
        Platform.Preferences.SetInt(PrefKeys.ScreenshotCount, i);
    }
}
