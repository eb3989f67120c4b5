using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// How to render one clip of the <see cref="SoundBank"/>, its role in the mix, whether it loops and
/// whether it is kept as 16-bit samples (long clips, where half the memory is worth more than the last bits).
/// </summary>
internal sealed record SoundRecipe(Func<Rng, float[]> Render, SoundRole Role, bool Loop, bool Pcm16 = false);
