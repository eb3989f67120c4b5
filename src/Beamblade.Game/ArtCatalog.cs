using Beamblade.Engine.Graphics;
using Beamblade.Game.Challenge.Art;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Handheld.Art;
using Beamblade.Game.Shell.Art;

namespace Beamblade.Game;

/// <summary>Every generated sprite by group, for the art dump tool and the art tests.</summary>
public static class ArtCatalog
{
    /// <summary>A named group and the sprites it builds (building them on first call).</summary>
    public readonly record struct Group(string Name, Func<IReadOnlyList<Sprite>> Sprites);

    public static IReadOnlyList<Group> Groups { get; } =
    [
        new("Hilt", () => HiltArt.All),
        new("CrossGuard", () => HiltArt.CrossGuardVariants),
        new("HiltIcon", () => HiltIconArt.All),
        new("Icon", () => IconArt.All),
        new("Home", () => HomeArt.All),
        new("Ui", () => UiArt.All),
        new("Clock", () => ClockArt.All),
        new("Beam", () => BeamArt.All),
        new("Effect", () => EffectArt.All),
        new("ChallengeHud", () => ChallengeHudArt.All),
    ];
}
