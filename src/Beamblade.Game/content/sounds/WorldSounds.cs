/*
 * Synthesises the explosion, the drone, the mech's step and the hangar door, each from layers of
 * filtered noise and oscillators summed sample by sample. Filters and oscillators remember their
 * past, so every loop must run in time order, and the noise layers take their values from one
 * source, so reordering the calls changes the clip. Struck metal modes and the door's clunk go in
 * after the main loop has filled the buffer. The drone alone is a loop: it renders more than it
 * keeps and has the surplus blended to hide the seam.
 */
using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>Sounds of the 3D world around the player: explosions, drones, mechs and hangar doors.</summary>
public static class WorldSounds
{
    public const float ExplosionSeconds = 1.2f;
    public const float DroneHoverSeconds = 1.5f;
    public const float MechStepSeconds = 0.6f;
    public const float DoorOpenSeconds = 2.0f;

    /// <summary>A crack, a falling sub boom and a body of darkening noise with rumbling crackle.</summary>
    public static float[] Explosion(int sampleRate, Rng random)
    {
        var n = (int)(ExplosionSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var body = new Biquad(BiquadKind.LowPass, sampleRate, 2500f, 0.8f);
        var boom = new Oscillator(Waveform.Sine, sampleRate);
        var debris = new Crackle(random, sampleRate);
        var debrisFilter = new Biquad(BiquadKind.LowPass, sampleRate, 1600f, 0.7f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var crack = noise.White() * 1.0f * Curves.Decay(t, 0.006f);
            // Retuned before each sample, so the filter's starting 2500 Hz is never heard: the
            // cutoff begins near 2750 Hz and sinks towards 150 Hz, which darkens the roar as it
            // fades.
            body.Tune(150f + 2600f * Curves.Decay(t, 0.14f));
            var roar = body.Process(noise.White() * 0.6f + noise.Brown()) * 1.3f * Curves.AttackDecay(t, 0.004f, 0.38f);
            // The pitch falls from about 106 Hz towards 36 Hz while the level dies away, which
            // gives the boom its drop.
            var sub = boom.Next(36f + 70f * Curves.Decay(t, 0.22f)) * 0.9f * Curves.AttackDecay(t, 0.006f, 0.35f);
            var rumble = debrisFilter.Process(debris.Next(260f * Curves.Decay(t, 0.45f), 1f, 6f)) * 0.8f;
            var s = crack + roar + sub + rumble;
            // The drive bends the whole sum, so loud layers squash each other. The fade over the
            // last 0.2 s comes after it; put before, the drive would flatten its curve.
            output[i] = Curves.Drive(s, 1.6f) * Curves.Edges(t, ExplosionSeconds, 0, 0.2f);
        }
        return output;
    }

    /// <summary>
    /// A hovering drone as a seamless loop: two rotors beating slowly, their blade-pass chop on
    /// band-passed air, and a faint motor whine. Rates are whole cycles per loop.
    /// </summary>
    public static float[] DroneHover(int sampleRate, Rng random)
    {
        // At 44100 Hz the loop is 66150 frames, with 4410 more for the crossfade and 11025 run
        // beforehand and thrown away.
        var loop = (int)Math.Round(DroneHoverSeconds * sampleRate);
        var crossfade = sampleRate / 10;
        var preRoll = sampleRate / 4;
        var render = new float[loop + crossfade];
        // A tone must end the loop at the phase it began with. Over 1.5 s, 120 Hz makes 180 cycles
        // and already fits, but 1.3 Hz makes 1.95 and has to move to a whole count, such as 2
        // cycles at 1.333 Hz.
        float Snap(float hz) => BeamCharacter.Snap(hz, DroneHoverSeconds);
        var rotorA = new Oscillator(Waveform.Pulse, sampleRate, 0, 0.22f);
        var rotorB = new Oscillator(Waveform.Pulse, sampleRate, 0.37, 0.22f);
        var whine = new Oscillator(Waveform.Saw, sampleRate);
        var chop = new Oscillator(Waveform.Sine, sampleRate);
        var sway = new Oscillator(Waveform.Sine, sampleRate);
        var rotorTone = new Biquad(BiquadKind.LowPass, sampleRate, 1300f, 1.0f);
        var whineTone = new Biquad(BiquadKind.BandPass, sampleRate, 1400f, 4f);
        var air = new Biquad(BiquadKind.BandPass, sampleRate, 900f, 0.6f);
        var noise = new NoiseSource(random);
        // The 2 Hz between the rotors is heard as a slow beat, three whole beats in 1.5 s, so the
        // beating closes with the loop too.
        var fA = Snap(120f);
        var fB = Snap(122f);
        // The negative frames run the filters for a quarter of a second so that their start-up is
        // over before frame 0. The frames past the loop's length carry the sound on for the
        // crossfade.
        for (var i = -preRoll; i < render.Length; i++)
        {
            var blades = 0.5f + 0.5f * chop.Next(Snap(40f));
            var rotors = rotorTone.Process(rotorA.Next(fA) + rotorB.Next(fB));
            var motor = whineTone.Process(whine.Next(Snap(700f))) * 0.25f;
            // The chop lies between 0 and 1, and squaring it narrows the gusts: the air's gain is
            // 0.3 at the lowest, 0.525 halfway and 1.2 at the peak.
            var wind = air.Process(noise.White()) * (0.3f + 0.9f * blades * blades);
            var s = (rotors * (0.7f + 0.3f * blades) + motor + wind) * (1f + 0.06f * sway.Next(Snap(1.3f)));
            if (i >= 0) render[i] = s;
        }
        return Mastering.MakeLoop(render, loop, crossfade);
    }

    /// <summary>A heavy metal foot: a sub thud, clanking plate modes, a pneumatic puff and a servo whine.</summary>
    public static float[] MechStep(int sampleRate, Rng random)
    {
        var n = (int)(MechStepSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var dust = new Biquad(BiquadKind.LowPass, sampleRate, 700f, 0.7f);
        var hiss = new Biquad(BiquadKind.HighPass, sampleRate, 3500f, 0.7f);
        var thud = new Oscillator(Waveform.Sine, sampleRate);
        var servo = new Oscillator(Waveform.Saw, sampleRate);
        var servoTone = new Biquad(BiquadKind.LowPass, sampleRate, 1200f, 2f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var low = thud.Next(Curves.Glide(72f, 44f, t / 0.2f)) * Curves.AttackDecay(t, 0.003f, 0.12f);
            var impact = dust.Process(noise.White()) * 0.8f * Curves.AttackDecay(t, 0.001f, 0.04f);
            // The puff is timed from 90 ms, after the foot has landed. Its noise is drawn and
            // filtered from frame 0 all the same, so the filter is already running when the puff
            // opens.
            var puff = hiss.Process(noise.White()) * 0.12f * Curves.AttackDecay(t - 0.09f, 0.01f, 0.07f);
            // The servo's swell spans 0.15 to 0.5 s and peaks at 0.325 s, while its pitch reaches
            // 540 Hz at 0.45 s, just before the sound closes.
            var whir = servoTone.Process(servo.Next(Curves.Glide(380f, 540f, (t - 0.15f) / 0.3f))) * 0.16f * Curves.Bump((t - 0.15f) / 0.35f, 0.5f);
            output[i] = low + impact + puff + whir;
        }
        // The loop assigns its samples, so the modes can be added only once it is done. Their
        // frequencies are not multiples of one another (487 / 310 is about 1.57), which makes the
        // ring sound like a plate and not a musical note.
        Partial.AddAll(output, sampleRate,
            [new(310f, 0.3f, 0.18f), new(487f, 0.22f, 0.14f), new(731f, 0.15f, 0.1f), new(1163f, 0.1f, 0.07f), new(1710f, 0.06f, 0.05f)],
            random);
        return output;
    }

    /// <summary>A hangar door: a pneumatic hiss at the release, a long rumble of the rolling door, a motor and the clunk at the end.</summary>
    public static float[] DoorOpen(int sampleRate, Rng random)
    {
        var n = (int)(DoorOpenSeconds * sampleRate);
        var output = new float[n];
        var noise = new NoiseSource(random);
        var hissFilter = new Biquad(BiquadKind.HighPass, sampleRate, 2500f, 0.7f);
        var rumbleFilter = new Biquad(BiquadKind.LowPass, sampleRate, 180f, 0.9f);
        var rough = OnePole.LowPass(sampleRate, 8f);
        var sub = new Oscillator(Waveform.Sine, sampleRate);
        var motor = new Oscillator(Waveform.Saw, sampleRate);
        var motorTone = new Biquad(BiquadKind.LowPass, sampleRate, 600f, 1.5f);
        // Points of time in seconds and level: the door gets going in 0.25 s, rolls almost evenly
        // until 1.6 s, then brakes sharply to 0.2 at 1.78 s. Rumble and motor both follow it.
        var roll = new Envelope((0f, 0f), (0.25f, 1f), (1.6f, 0.9f), (1.78f, 0.2f), (2.0f, 0f));
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var hiss = hissFilter.Process(noise.White()) * 0.7f * Curves.AttackDecay(t, 0.012f, 0.35f);
            var r = roll.At(t);
            // Noise low-passed at 8 Hz is a slow wander but very faint, hence the factor of 6.
            // Added to 1, it makes the rumble's level waver irregularly.
            var grind = 1f + 6f * rough.Process(noise.White());
            var rumble = (rumbleFilter.Process(noise.Brown()) * 1.4f + sub.Next(48f) * 0.35f) * r * grind;
            var drive = motorTone.Process(motor.Next(Curves.Glide(90f, 112f, t / 1.6f))) * 0.18f * r;
            output[i] = hiss + rumble + drive;
        }
        // The clunk lands at 1.72 s, inside the braking, so it covers the moment the rumble drops
        // away.
        Mixer.Add(output, Clunk(sampleRate, random), 1f, (int)(1.72f * sampleRate));
        // Fading after the mix takes in the clunk's tail as well, from 1.88 s to the end.
        Mastering.Fade(output, sampleRate, 0, 0.12f);
        return output;
    }

    /// <summary>The door hitting its stop: a low thud with a couple of heavy metal modes.</summary>
    private static float[] Clunk(int sampleRate, Rng random)
    {
        var output = new float[(int)(0.3f * sampleRate)];
        var thud = new Oscillator(Waveform.Sine, sampleRate);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)sampleRate;
            // The pitch slides from 70 to 45 Hz in the first 0.15 s, half of the buffer; the metal
            // modes are then added over this thud.
            output[i] = thud.Next(Curves.Glide(70f, 45f, t / 0.15f)) * 0.9f * Curves.AttackDecay(t, 0.003f, 0.08f);
        }
        Partial.AddAll(output, sampleRate, [new(210f, 0.3f, 0.08f), new(390f, 0.2f, 0.06f), new(655f, 0.1f, 0.04f)], random);
        return output;
    }
}
