namespace Beamblade.Desktop.Platform;

/// <summary>One stored preference: an int, or a text when <see cref="Text"/> is not null.</summary>
internal readonly record struct PreferenceValue(int Int, string? Text)
{
    public bool IsText => Text != null;

    public static PreferenceValue Of(int value) => new(value, null);

    public static PreferenceValue Of(string value) => new(0, value);
}
