/*
 * Builds the first-person menu's node tree in code and wires each control to the MenuFPSUI on its
 * root. Create wraps Build in a Template and carries the rating prompt into it. Build adds the
 * menu component and the audio source before any button, because the buttons bind to the menu's
 * methods and click through that source. It also fills the node fields that MenuFPSUI reads at
 * Start and on a tap, so the child order of both rows is a contract: child i stands for hilt or
 * colour i.
 */
using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The first-person menu (<c>MenuFPSUIPre</c>), laid out for the landscape canvas: a dimmed screen and a
/// card with the row of hilt icons (the lock over the cross-guard's), the row of colour swatches
/// (<c>ColorImagesT</c>), and the close, settings, rating, other-games and home buttons. The root
/// carries <see cref="MenuFPSUI"/>.
/// </summary>
public static class MenuFPSUITemplate
{
    /// <summary>Name of the template; copies are named after it plus "(Clone)".</summary>
    public const string Name = "MenuFPSUIPre";

    /// <summary>
    /// Spacing runs from centre to centre, so icons of 190 at 230 leave 40 units between them, and
    /// swatches of 92 at 112 leave 20.
    /// </summary>
    public const float IconSize = 190f;
    public const float IconSpacing = 230f;
    public const float SwatchSize = 92f;
    public const float SwatchSpacing = 112f;

    /// <summary>Builds the template; <paramref name="prompt"/> is the rating prompt the lock opens.</summary>
    public static Template Create(Template prompt) => new(Name, root => Build(root, prompt));

    private static void Build(Node root, Template prompt)
    {
        root.AddComponent<RectLayout>().Stretch();
        var menu = root.AddComponent<MenuFPSUI>();
        menu.TimeIntervalPreT = prompt;
        var sound = root.AddComponent<AudioSource>();
        // The menu's opening sound and its clicks share this one source, so both go out on the
        // interface bus.
        sound.Bus = AudioBus.Interface;
        sound.Clip = SceneKit.Sounds.MenuOpen;
        sound.PlayOnAwake = true;

        // Taps around the card land here and go no further, so they neither look nor press behind it.
        SceneKit.FillImage(root, "Dim", null, new Color(0f, 0.01f, 0.03f, 0.62f));
        var card = SceneKit.SlicedImage(root, "Card", UiArt.SlicedPanel, new Vector2(1480f, 860f), new Vector2(0f, 10f)).Node;

        SceneKit.Label(card, "Title", GameTexts.Get(root, "Choose your blade"), new Vector2(900f, 90f), new Vector2(0f, 360f), 56f,
            TextAlign.MiddleCenter, Color.White, Font.Bold);
        MenuKit.Round(card, "Close", IconArt.Close, new Vector2(660f, 360f), 96f, 46f, menu.OnClose, sound);
        MenuKit.Round(card, "Settings", IconArt.Gear, new Vector2(-660f, 360f), 96f, 50f, menu.OnOpenSettings, sound);

        MenuKit.Heading(card, "HiltsHeading", "Hilts", 265f, 1300f, 56f);
        var hilts = SceneKit.Box(card, "HandleIconsT", new Vector2(1300f, IconSize), new Vector2(0f, 140f)).Node;
        menu.HandleIconsT = hilts;
        for (var i = 0; i < BladeTemplates.Count; i++)
        {
            // The lambda needs its own copy: a for loop has a single i, so capturing that would
            // make every icon report the final count when tapped.
            var inx = i;
            // Centres the row on its box whatever the count: four hilts would lie at -345, -115,
            // 115 and 345. The box is 1300 wide, which holds five icons (1110) but not six (1340).
            var x = (i - (BladeTemplates.Count - 1) * 0.5f) * IconSpacing;
            var icon = SceneKit.Button(hilts, "Hilt" + i, HiltIconArt.Icon(BladeTemplates.IconArt(i)), new Vector2(IconSize, IconSize), new Vector2(x, 0f),
                () => menu.OnHandleIconsSelected(inx));
            icon.OnClick += () => sound.PlayOneShot(SceneKit.Sounds.Click);
            icon.Node.AddComponent<HoverScale>();
            // Only the cross-guard's icon gets the veil; the menu keeps the node because its lock
            // check on a tap takes it.
            if (i == BladeTemplates.CrossGuard) menu.CrossLockG = MenuKit.LockVeil(icon.Node, "CrossLockG", IconSize, 92f);
            InUseMarks.Add(icon.Node, IconSize + 16f);
        }

        MenuKit.Heading(card, "ColoursHeading", "Beam colour", 5f, 1300f, 56f);
        var swatches = SceneKit.Box(card, "ColorImagesT", new Vector2(1300f, SwatchSize), new Vector2(0f, -85f)).Node;
        menu.ColorImagesT = swatches;
        for (var i = 0; i < BeamColors.Count; i++)
        {
            var inx = i;
            var x = (i - (BeamColors.Count - 1) * 0.5f) * SwatchSpacing;
            // The tint is more than decoration: a tap hands this row to the player along with the
            // index, and child i's image colour stands for beam colour i.
            var swatch = SceneKit.Button(swatches, "Colour" + i, UiArt.Swatch, new Vector2(SwatchSize, SwatchSize), new Vector2(x, 0f),
                () => menu.OnBeamColorsSelected(inx), BeamColors.Glow(i));
            swatch.OnClick += () => sound.PlayOneShot(SceneKit.Sounds.Click);
            InUseMarks.Add(swatch.Node, SwatchSize + 20f);
        }

        var row = SceneKit.Box(card, "Buttons", new Vector2(1300f, 200f), new Vector2(0f, -290f)).Node;
        MenuKit.Round(row, "Rate", IconArt.Rate, new Vector2(-220f, 20f), 130f, 70f, menu.RoteLink, sound);
        MenuKit.Round(row, "OtherGames", IconArt.Apps, new Vector2(0f, 20f), 130f, 70f, menu.OtherAppLink, sound);
        MenuKit.Round(row, "Home", IconArt.Home, new Vector2(220f, 20f), 130f, 70f, menu.OnReturnHome, sound);
        var rate = MenuKit.Caption(row, "RateLabel", "Rate & review", new Vector2(210f, 60f), new Vector2(-220f, -72f));
        var other = MenuKit.Caption(row, "OtherGamesLabel", "Other games", new Vector2(210f, 60f), new Vector2(0f, -72f));
        var home = MenuKit.Caption(row, "HomeLabel", "Home", new Vector2(210f, 60f), new Vector2(220f, -72f));

        var language = root.AddComponent<LanguageSet>();
        language.boldface = Font.Bold;
        // Listed as other, rate, home, which is not the left-to-right order on screen.
        language.texts = [other, rate, home];
    }
}
