using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Handheld.Art;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;
using Animator = Beamblade.Engine.Animation.Animator;

namespace Beamblade.Game.Handheld;

/// <summary>
/// The handheld menu (<c>MenuUIPre</c>): a dimmed screen and a card holding the hilt strip and the colour
/// row (both shown when the menu opens; a colour choice folds the row away, its button brings it back),
/// and the buttons for both panels, rating, other games and home. The root carries <see cref="MenuUI"/> and is copied as a child of the controller.
/// </summary>
public static class HandheldMenuTemplate
{
    /// <summary>Name of the template; copies are named after it plus "(Clone)".</summary>
    public const string Name = "MenuUIPre";

    /// <summary>Width of one hilt icon on the strip, in canvas units.</summary>
    public const float IconSize = 200f;

    /// <summary>Distance between the centres of neighbouring icons.</summary>
    public const float IconSpacing = 230f;

    /// <summary>Space before the first icon and after the last.</summary>
    public const float StripPadding = 15f;

    /// <summary>The strip's visible width.</summary>
    public const float ViewportWidth = 920f;

    /// <summary>The strip's full width: fourteen icons with their spacing and padding.</summary>
    public static float ContentWidth => StripPadding * 2f + IconSpacing * (HiltArt.Count - 1) + IconSize;

    /// <summary>Builds the template; <paramref name="prompt"/> is the rating prompt the lock opens.</summary>
    public static Template Create(Template prompt) => new(Name, root => Build(root, prompt));

    private static void Build(Node root, Template prompt)
    {
        root.AddComponent<RectLayout>().Stretch();
        var menu = root.AddComponent<MenuUI>();
        menu.TimeIntervalPreT = prompt;
        var sound = root.AddComponent<AudioSource>();
        sound.Bus = AudioBus.Interface;
        sound.Clip = SceneKit.Sounds.MenuOpen;
        sound.PlayOnAwake = true;

        // Taps around the card land here and go no further.
        SceneKit.FillImage(root, "Dim", null, new Color(0f, 0.01f, 0.03f, 0.62f));
        var card = SceneKit.Image(root, "Card", UiArt.SlicedPanel, new Vector2(1000f, 1100f), new Vector2(0f, 180f));
        card.Type = ImageType.Sliced;
        var panel = card.Node;

        SceneKit.Label(panel, "Title", GameTexts.Get(panel, "Choose your blade"), new Vector2(760f, 90f), new Vector2(0f, 478f), 56f,
            TextAlign.MiddleCenter, Color.White, Font.Bold);
        MenuKit.Round(panel, "Close", IconArt.Close, new Vector2(440f, 478f), 96f, 46f, menu.OnClose, sound);
        MenuKit.Round(panel, "Settings", IconArt.Gear, new Vector2(-440f, 478f), 96f, 50f, menu.OnOpenSettings, sound);

        HiltPanel(panel, menu);
        ColourPanel(panel, menu, sound);

        var row = SceneKit.Box(panel, "Buttons", new Vector2(960f, 220f), new Vector2(0f, -430f)).Node;
        MenuKit.Round(row, "Hilts", IconArt.HiltSwap, new Vector2(-380f, 20f), 140f, 76f, () => menu.HandlePanel_OX(true), sound);
        MenuKit.Round(row, "Colours", IconArt.Palette, new Vector2(-190f, 20f), 140f, 76f, () => menu.BeamPanel_OX(true), sound);
        MenuKit.Round(row, "Rate", IconArt.Rate, new Vector2(0f, 20f), 140f, 76f, menu.RoteLink, sound);
        MenuKit.Round(row, "OtherGames", IconArt.Apps, new Vector2(190f, 20f), 140f, 76f, menu.OtherAppLink, sound);
        MenuKit.Round(row, "Home", IconArt.Home, new Vector2(380f, 20f), 140f, 76f, menu.OnReturnHome, sound);
        MenuKit.Caption(row, "HiltsLabel", "Hilts", new Vector2(186f, 70f), new Vector2(-380f, -80f));
        MenuKit.Caption(row, "ColoursLabel", "Colours", new Vector2(186f, 70f), new Vector2(-190f, -80f));
        var rate = MenuKit.Caption(row, "RateLabel", "Rate & review", new Vector2(186f, 70f), new Vector2(0f, -80f));
        var other = MenuKit.Caption(row, "OtherGamesLabel", "Other games", new Vector2(186f, 70f), new Vector2(190f, -80f));
        var home = MenuKit.Caption(row, "HomeLabel", "Home", new Vector2(186f, 70f), new Vector2(380f, -80f));

        var language = root.AddComponent<LanguageSet>();
        language.boldface = Font.Bold;
        language.texts = [other, rate, home];
    }

    // The strip of hilt icons: a clipping viewport, the content named "Content" with the icons in hilt
    // order, the lock over the cross-guard icon, and the scrollbar below.
    private static void HiltPanel(Node panel, MenuUI menu)
    {
        var group = SceneKit.Box(panel, "HandleIconsG", new Vector2(960f, 400f), new Vector2(0f, 230f)).Node;
        group.AddComponent<Animator>().Controller = HandheldAnimations.Panel("HandleIconsOpen", "HandleIconsClose");
        menu.HandleIconsG = group;
        MenuKit.Heading(group, "Heading", "Hilts", 165f, 900f, 60f);

        var viewport = SceneKit.Box(group, "Viewport", new Vector2(ViewportWidth, 240f), new Vector2(0f, 10f)).Node;
        viewport.AddComponent<RectClip>();

        var left = new Vector2(0f, 0.5f);
        var content = SceneKit.Rect(viewport, "Content", left, left, left, new Vector2(ContentWidth, 240f), Vector2.Zero).Node;
        var contentImage = content.AddComponent<Image>();
        contentImage.Color = new Color(1f, 1f, 1f, 0f);
        contentImage.RaycastTarget = false;
        var strip = content.AddComponent<MyScrollView_X>();

        for (var i = 0; i < HiltArt.Count; i++)
        {
            var x = StripPadding + IconSize * 0.5f + IconSpacing * i;
            var icon = SceneKit.Image(content, "Icon" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), HiltIconArt.Icon(i),
                new Vector2(IconSize, IconSize), new Vector2(x, 0f), anchor: left);
            InUseMarks.Add(icon.Node, IconSize + 16f);
            var button = icon.Node.AddComponent<MyScrollView_X_Buttons>();
            button.mUI = menu;
            button.parentMyScrollView = strip;
            if (i == CanvasUI.CrossGuardHilt) menu.CrossLockG = MenuKit.LockVeil(icon.Node, "CrossLockG", IconSize, 96f);
        }

        var track = SceneKit.Image(group, "ScrollTrack", HandheldArt.ScrollTrack, new Vector2(ViewportWidth, 22f), new Vector2(0f, -150f));
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        var handle = SceneKit.Rect(track.Node, "ScrollbarRec", left, left, left,
            new Vector2(ViewportWidth * ViewportWidth / ContentWidth, 22f), Vector2.Zero);
        var handleImage = handle.Node.AddComponent<Image>();
        handleImage.Sprite = HandheldArt.ScrollHandle;
        handleImage.Type = ImageType.Sliced;
        handleImage.RaycastTarget = false;
        strip.ScrollbarRec = handle;
    }

    // The row of colour buttons: child i of butGroup offers colour i of the beam colour table.
    private static void ColourPanel(Node panel, MenuUI menu, AudioSource sound)
    {
        var group = SceneKit.Box(panel, "BeamColorsG", new Vector2(960f, 250f), new Vector2(0f, -120f)).Node;
        group.AddComponent<Animator>().Controller = HandheldAnimations.Panel("BeamColorsOpen", "BeamColorsClose");
        menu.BeamColorsG = group;
        MenuKit.Heading(group, "Heading", "Beam colour", 85f, 900f, 60f);

        var buttons = SceneKit.Box(group, "butGroup", new Vector2(960f, 130f), new Vector2(0f, -30f)).Node;
        menu.butGroup = buttons;
        const float spacing = 104f;
        for (var i = 0; i < BeamColors.Count; i++)
        {
            var inx = i;
            var x = (i - (BeamColors.Count - 1) * 0.5f) * spacing;
            var swatch = SceneKit.Button(buttons, "Colour" + i, UiArt.Swatch, new Vector2(96f, 96f), new Vector2(x, 0f),
                () => menu.OnBeamColorsSelected(inx), BeamColors.Glow(i));
            swatch.OnClick += () => sound.PlayOneShot(SceneKit.Sounds.Click);
            InUseMarks.Add(swatch.Node, 112f);
        }
    }
}
