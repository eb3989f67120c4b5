using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// How to render one clip of the <see cref="SoundBank"/>, its role in the mix, whether it loops and
/// whether it is kept as 16-bit samples (long clips, where half the memory is worth more than the last bits).
/// A 16-bit clip may have its own <paramref name="RenderPcm16"/> (seed to finished samples) that needs no
/// float copy of the whole; it must give what <paramref name="Render"/>, mastered and rounded, gives.
/// </summary>
internal sealed record SoundRecipe(Func<Rng, float[]> Render, SoundRole Role, bool Loop, bool Pcm16 = false, Func<int, short[]>? RenderPcm16 = null);
