using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Audio;

/// <summary>A scene with one node carrying a sound source, and clips whose length is exact.</summary>
internal sealed class AudioFixture
{
    public AudioFixture(bool withDevice = true)
    {
        Host = new HeadlessHost();
        Host.Build(s =>
        {
            Node = s.CreateNode("Speaker");
            Source = Node.AddComponent<AudioSource>();
        });
        Audio = Host.Runtime.Systems.GetOrAdd<AudioSystem>();
        if (withDevice) Audio.Output = Output;
    }

    public HeadlessHost Host { get; }
    public Node Node { get; private set; } = null!;
    public AudioSource Source { get; private set; } = null!;
    public AudioSystem Audio { get; }
    public RecordingAudioOutput Output { get; } = new();

    /// <summary>A silent clip of exactly <paramref name="seconds"/> at pitch 1.</summary>
    public static AudioClip Clip(string name, double seconds) => new(name, new float[(int)Math.Round(seconds * 120)], 120);

    public void Frames(int n) => Host.Frames(n);
}
