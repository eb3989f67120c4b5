using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>How to render one clip of the <see cref="SoundBank"/>, its role in the mix and whether it loops.</summary>
internal sealed record SoundRecipe(Func<Rng, float[]> Render, SoundRole Role, bool Loop);
