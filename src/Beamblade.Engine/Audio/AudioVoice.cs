namespace Beamblade.Engine.Audio;

/// <summary>One sounding clip of a source (its main clip or a one-shot), timed by the engine's clock.</summary>
internal struct AudioVoice
{
    /// <summary>The engine's voice id; 0 when the slot is empty.</summary>
    public int Id;
    public AudioClip Clip;

    /// <summary>Seconds into the clip.</summary>
    public double Position;
    public float VolumeScale;
    public bool Loop;

    /// <summary>The frame the voice started in; it starts advancing on the frame after.</summary>
    public long StartFrame;

    public readonly bool IsActive => Id != 0;
}
