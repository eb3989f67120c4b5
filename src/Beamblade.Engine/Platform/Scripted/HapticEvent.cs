namespace Beamblade.Engine.Platform.Scripted;

/// <summary>One vibration a <see cref="ScriptedHaptics"/> was asked for.</summary>
public readonly record struct HapticEvent(HapticKind Kind, int Milliseconds);
