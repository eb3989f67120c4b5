using System.Globalization;
using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Challenge.Art;
using Beamblade.Game.Content.Art;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.FirstPerson.Models;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Challenge;

/// <summary>
/// The challenge menu (<c>MenuFPSUIPre</c>) for the landscape canvas: a dim veil and a card with the five
/// hilt icons (each with a frame as child 0 and its lock, which covers and blocks it, as child 1), the
/// nine colour swatches, the gyroscope switch, and the close, rate, other games and home buttons. The
/// root carries <see cref="MenuChallengeUI"/>.
/// </summary>
public static class ChallengeMenuTemplate
{
    public const string Name = "MenuChallengeUIPre";

    // Laid out as the first-person menu is, so the two modes' menus look alike.
    private const float IconSize = MenuFPSUITemplate.IconSize;

    public static Template Create() => new(Name, Build);

    private static void Build(Node root)
    {
        root.AddComponent<RectLayout>().Stretch();
        var menu = root.AddComponent<MenuChallengeUI>();
        var sound = root.AddComponent<AudioSource>();
        sound.Bus = AudioBus.Interface;
        sound.Clip = SceneKit.Sounds.MenuOpen;
        sound.PlayOnAwake = true;

        SceneKit.FillImage(root, "Dim", null, new Color(0f, 0.01f, 0.03f, 0.62f));
        var card = SceneKit.Image(root, "Card", UiArt.SlicedPanel, new Vector2(1400f, 900f), Vector2.Zero);
        card.Type = ImageType.Sliced;
        var panel = card.Node;

        SceneKit.Label(panel, "Title", GameTexts.Get(panel, "Choose your blade"), new Vector2(1000f, 90f), new Vector2(0f, 380f), 56f,
            TextAlign.MiddleCenter, Color.White, Font.Bold);
        MenuKit.Round(panel, "Close", IconArt.Close, new Vector2(630f, 380f), 96f, 46f, menu.OnClose, sound);
        MenuKit.Round(panel, "SettingsButton", IconArt.Gear, new Vector2(-630f, 380f), 96f, 50f, menu.OnOpenSettings, sound);

        MenuKit.Heading(panel, "HiltsHeading", "Hilts", 280f, 1250f, 60f);
        menu.HandleIcons_ContentT = Hilts(panel, menu, sound);

        MenuKit.Heading(panel, "ColoursHeading", "Beam colour", 0f, 1250f, 60f);
        menu.ColorImagesT = Swatches(panel, menu, sound);

        var row = SceneKit.Box(panel, "Buttons", new Vector2(1300f, 220f), new Vector2(0f, -300f)).Node;
        var gyro = MenuKit.Round(row, "Gyroscope", ChallengeArt.GyroscopeOn, new Vector2(-450f, 20f), 140f, 84f, menu.OnGyroscopeSwitch, sound);
        menu.GyroscopeBut = gyro.Node.GetChild(0).GetComponent<Image>();
        menu.GyroscopeOn = ChallengeArt.GyroscopeOn;
        menu.GyroscopeOff = ChallengeArt.GyroscopeOff;
        MenuKit.Round(row, "Rate", IconArt.Rate, new Vector2(-150f, 20f), 140f, 76f, menu.RoteLink, sound);
        MenuKit.Round(row, "OtherGames", IconArt.Apps, new Vector2(150f, 20f), 140f, 76f, menu.OtherAppLink, sound);
        MenuKit.Round(row, "Home", IconArt.Home, new Vector2(450f, 20f), 140f, 76f, menu.OnReturnHome, sound);
        MenuKit.Caption(row, "GyroscopeLabel", "Mouse look", new Vector2(260f, 70f), new Vector2(-450f, -80f));
        var rate = MenuKit.Caption(row, "RateLabel", "Rate & review", new Vector2(260f, 70f), new Vector2(-150f, -80f));
        var other = MenuKit.Caption(row, "OtherGamesLabel", "Other games", new Vector2(260f, 70f), new Vector2(150f, -80f));
        var home = MenuKit.Caption(row, "HomeLabel", "Home", new Vector2(260f, 70f), new Vector2(450f, -80f));

        var language = root.AddComponent<LanguageSet>();
        language.boldface = Font.Bold;
        language.texts = [other, rate, home];
    }

    // Child i of the row is hilt i's icon: its frame, then the lock over it (hidden by the menu's opening once free).
    private static Node Hilts(Node panel, MenuChallengeUI menu, AudioSource sound)
    {
        var row = SceneKit.Box(panel, "HandleIcons_Content", new Vector2(1250f, IconSize), new Vector2(0f, 140f)).Node;
        const float spacing = MenuFPSUITemplate.IconSpacing;
        for (var i = 0; i < BladeTemplates.Count; i++)
        {
            var inx = i;
            var x = (i - (BladeTemplates.Count - 1) * 0.5f) * spacing;
            var icon = SceneKit.Button(row, "Icon" + i.ToString(CultureInfo.InvariantCulture), HiltIconArt.Icon(BladeTemplates.IconArt(i)),
                new Vector2(IconSize, IconSize), new Vector2(x, 0f), () => menu.OnHandleIconsSelected(inx));
            icon.OnClick += () => sound.PlayOneShot(SceneKit.Sounds.Click);
            ((Image)icon.TargetGraphic!).PreserveAspect = true;
            icon.Node.AddComponent<HoverScale>();
            var frame = SceneKit.Image(icon.Node, "Frame", UiArt.InUseRing, new Vector2(IconSize + 16f, IconSize + 16f), Vector2.Zero, new Color(0.45f, 0.6f, 0.9f, 0.5f));
            frame.RaycastTarget = false;
            // The first hilt is never locked: its lock is not even examined.
            LockOverlay(icon.Node).SetActive(i != 0);
            InUseMarks.Add(icon.Node, IconSize + 16f);
        }

        return row;
    }

    // Covers the icon and takes its presses: a locked hilt cannot be chosen.
    private static Node LockOverlay(Node icon)
    {
        var veil = SceneKit.Button(icon, "Lock", UiArt.LockVeil, new Vector2(IconSize, IconSize), Vector2.Zero, static () => { });
        veil.HighlightedColor = Color.White;
        veil.PressedColor = Color.White;
        SceneKit.Image(veil.Node, "Padlock", IconArt.Lock, new Vector2(90f, 90f), Vector2.Zero).RaycastTarget = false;
        return veil.Node;
    }

    // Child i offers colour i; the blade takes the swatch image's colour.
    private static Node Swatches(Node panel, MenuChallengeUI menu, AudioSource sound)
    {
        var row = SceneKit.Box(panel, "ColorImages", new Vector2(1250f, 110f), new Vector2(0f, -100f)).Node;
        const float spacing = MenuFPSUITemplate.SwatchSpacing;
        const float size = MenuFPSUITemplate.SwatchSize;
        for (var i = 0; i < BeamColors.Count; i++)
        {
            var inx = i;
            var x = (i - (BeamColors.Count - 1) * 0.5f) * spacing;
            var swatch = SceneKit.Button(row, "Colour" + i.ToString(CultureInfo.InvariantCulture), UiArt.Swatch, new Vector2(size, size), new Vector2(x, 0f),
                () => menu.OnBeamColorsSelected(inx), BeamColors.Glow(i));
            swatch.OnClick += () => sound.PlayOneShot(SceneKit.Sounds.Click);
            InUseMarks.Add(swatch.Node, size + 20f);
        }

        return row;
    }
}
