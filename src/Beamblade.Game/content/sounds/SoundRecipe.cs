namespace Beamblade.Game.Content.Sounds;

/// <summary>How to render one clip of the <see cref="SoundBank"/> and whether it loops.</summary>
internal sealed record SoundRecipe(Func<SeededRandom, float[]> Render, bool Loop);
