/*
 * Checks for a swing and for a clash that the gain on the effects bus, where the lit beam's hum
 * plays, falls below 0.6 soon after the movement and is back near 1 later. Ignited starts a rig,
 * lights the beam and hands out the audio system that both readings are taken from.
 */
using Beamblade.Engine.Audio;
using Beamblade.Game.Handheld;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>In the handheld scene the beam's hum dips under its swings and clashes and comes back after.</summary>
[Collection(StaticsCollection.Name)]
public class HumDuckingTests
{
    private static (HandheldRig Rig, AudioSystem Audio, AudioSource Hum) Ignited()
    {
        var rig = new HandheldRig().Started();
        rig.ToggleBeam();
        var audio = rig.Host.Runtime.Systems.GetOrAdd<AudioSystem>();
        var hum = rig.Set(0).GetComponent<BeamHum>()!.humAud!;
        return (rig, audio, hum);
    }

    [Theory]
    [InlineData("swing")]
    [InlineData("clash")]
    public void The_hum_dips_while_the_sound_plays_and_recovers_after(string what)
    {
        var (rig, audio, hum) = Ignited();
        // Those sounds have to end first, or the gain of 1 expected below would not hold.
        rig.Advance(1.5); // the ignition's own sounds are over
        Assert.True(hum.IsPlaying && hum.Duckable && hum.Bus == AudioBus.Effects);
        Assert.Equal(1f, audio.DuckGain(AudioBus.Effects), 2);

        if (what == "swing")
        {
            rig.Tick(0.1f);
            rig.Tick(0.4f);
        }
        else
        {
            // The clash differs from the swing only in its readings, 2.5 then 0.5 against 0.1 then
            // 0.4.
            rig.Tick(2.5f);
            rig.Tick(0.5f);
        }

        rig.Advance(0.15);
        Assert.True(audio.DuckGain(AudioBus.Effects) < 0.6f, $"{what}: the hum plays at {audio.DuckGain(AudioBus.Effects):F2}");
        rig.Advance(2.5);
        Assert.InRange(audio.DuckGain(AudioBus.Effects), 0.99f, 1f);
    }
}
