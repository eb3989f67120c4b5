using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.Art;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Bench.Window;

/// <summary>
/// A busy portrait screen made of the game's own pieces: a background and cards of four elements
/// each (a nine-slice panel, an icon, a label in one of the game's scripts, a round button), by
/// default 50 cards (201 canvas elements in all), with slowly turning icons; and a fountain of
/// additive sparks, by default kept at 2,000 live particles.
/// </summary>
internal static class CanvasScene
{
    public const int DefaultCards = 50;
    public const int DefaultSparks = 2_000;

    private const int Columns = 5;
    private const float CellWidth = 1080f / Columns;
    private const float CellHeight = 1920f / (DefaultCards / Columns);

    /// <summary>The scene with <paramref name="cards"/> cards (up to 50 fill the screen, more overlap) and <paramref name="sparks"/> live sparks.</summary>
    public static SceneDefinition Definition(int cards = DefaultCards, int sparks = DefaultSparks) =>
        BeambladeGame.Scene("Canvas bench", scene => Build(scene, cards, sparks));

    /// <summary>The labels' texts: English and every table of the language switcher, so Latin, Turkish, Cyrillic, Chinese, Japanese and Korean glyphs all draw.</summary>
    private static string[] Texts()
    {
        var texts = new List<string> { "Other apps", "Rate us", "Home" };
        foreach (var language in new[] { "ChineseSimplified", "ChineseTraditional", "Russian", "Japanese", "Korean", "Turkish" })
            if (LanguageSet.TableFor(language) is { } table) texts.AddRange(table);
        return [.. texts];
    }

    private static void Build(Scene scene, int cards, int sparkCount)
    {
        var camera = SceneKit.MainCamera(scene, 5f, new Color(0.02f, 0.03f, 0.06f));
        var canvas = SceneKit.CameraCanvas(scene, camera, SceneKit.Portrait, 1f);
        SceneKit.FillImage(canvas.Node, "Background", HomeArt.Nebula);

        var u = UiArt.PanelCornerRadius;
        var panel = new Sprite("PanelSliced", UiArt.Panel.Picture) { Border = new Vector4(u, u, u, u) };
        Sprite[] icons = [IconArt.Power, IconArt.Menu, IconArt.Home, IconArt.StarLit, IconArt.Apps, IconArt.Rate, IconArt.Gear, IconArt.Camera];
        var texts = Texts();
        var clicks = 0;

        for (var i = 0; i < cards; i++)
        {
            var col = i % Columns;
            var row = i / Columns % (DefaultCards / Columns);
            var centre = new Vector2((col + 0.5f) * CellWidth - 540f, 960f - (row + 0.5f) * CellHeight);
            var card = SceneKit.Image(canvas.Node, "Card" + i, panel, new Vector2(CellWidth - 12f, CellHeight - 12f), centre);
            card.Type = ImageType.Sliced;
            card.PixelsPerUnitMultiplier = 2f;

            var icon = SceneKit.Image(card.Node, "Icon", icons[i % icons.Length], new Vector2(72f, 72f), new Vector2(-50f, 40f));
            icon.PreserveAspect = true;
            icon.Node.AddComponent<SpinningIcon>().DegreesPerSecond = 20f + 7f * (i % 5);

            var hue = i % DefaultCards / (float)DefaultCards;
            var button = SceneKit.Button(card.Node, "Button", UiArt.ButtonDisc, new Vector2(70f, 70f), new Vector2(55f, 40f), () => clicks++,
                new Color(0.6f + 0.4f * hue, 0.8f, 1.4f - hue, 1f));
            button.Node.Name = "Button" + i;

            SceneKit.Label(card.Node, "Label", texts[i % texts.Length], new Vector2(CellWidth - 24f, 60f), new Vector2(0f, -45f), 30f,
                TextAlign.MiddleCenter, new Color(0.85f, 0.92f, 1f), i % 2 == 0 ? Font.Regular : Font.Bold);
        }

        if (sparkCount == 0) return;
        var sparks = scene.CreateNode("Sparks");
        sparks.LocalPosition = new Vector3(0f, -1f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Sprite = EffectArt.Spark;
        ps.Blend = BlendMode.Additive;
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0.3f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = new FloatRange(1.2f, 1.6f);
        ps.StartSpeed = new FloatRange(1.5f, 5f);
        ps.StartSize = new FloatRange(0.05f, 0.14f);
        ps.StartColor = ColorRange.Between(new Color(1f, 0.55f, 0.15f), new Color(1f, 0.95f, 0.6f));
        ps.ColorOverLifetime = ParticleGradient.FadeOut;
        ps.SizeOverLifetime = new ParticleCurve(1f, 0.4f);
        ps.GravityModifier = 0.25f;
        ps.VelocityStretch = 0.03f;
        ps.MaxParticles = sparkCount;
        ps.RateOverTime = sparkCount * 1.5f;
        ps.Looping = true;
        ps.PlayOnAwake = true;
    }
}
