namespace Beamblade.Game.Content.Sounds;

/// <summary>Sums rendered layers into one buffer.</summary>
public static class Mixer
{
    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from frame <paramref name="offset"/>; what falls outside is dropped.</summary>
    public static void Add(float[] target, float[] source, float gain = 1f, int offset = 0)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var j = i + offset;
            if (j < 0) continue;
            if (j >= target.Length) break;
            target[j] += source[i] * gain;
        }
    }

    /// <summary>The buffer in reverse order, for sounds that are another sound played backwards.</summary>
    public static float[] Reversed(float[] source)
    {
        var copy = (float[])source.Clone();
        Array.Reverse(copy);
        return copy;
    }
}
