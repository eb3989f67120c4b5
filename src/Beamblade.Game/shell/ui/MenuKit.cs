using System.Numerics;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;
using Beamblade.Game.Content.Art;
using Beamblade.Game.Shell.Text;

namespace Beamblade.Game.Shell.UI;

/// <summary>The pieces the modes' hilt-and-colour menus are made of: headings, round icon buttons and their captions, the lock veil.</summary>
public static class MenuKit
{
    private static readonly Color HeadingInk = new(0.78f, 0.86f, 1f);
    private static readonly Color CaptionInk = new(0.85f, 0.9f, 1f);

    /// <summary>A section heading, left-aligned across <paramref name="width"/>.</summary>
    public static void Heading(Node parent, string name, string text, float y, float width, float height = 60f) =>
        SceneKit.Label(parent, name, GameTexts.Get(parent, text), new Vector2(width, height), new Vector2(0f, y), 40f, TextAlign.MiddleLeft, HeadingInk);

    /// <summary>
    /// A caption under a round button. Where the label tables put three of a row's captions in bold, the
    /// others follow, so the row keeps one face.
    /// </summary>
    public static Label Caption(Node row, string name, string text, Vector2 size, Vector2 position) =>
        SceneKit.Label(row, name, GameTexts.Get(row, text), size, position, 28f, TextAlign.UpperCenter, CaptionInk,
            LanguageSet.TableFor(row.Runtime.Platform.System.LanguageName) is null ? Font.Regular : Font.Bold);

    /// <summary>A round button with an icon on it that clicks when pressed.</summary>
    public static Button Round(Node parent, string name, Sprite icon, Vector2 position, float size, float iconSize, Action onClick, AudioSource sound)
    {
        var button = SceneKit.Button(parent, name, UiArt.ButtonDisc, new Vector2(size, size), position, onClick);
        button.OnClick += () => sound.PlayOneShot(SceneKit.Sounds.Click);
        SceneKit.Image(button.Node, "Icon", icon, new Vector2(iconSize, iconSize), Vector2.Zero).RaycastTarget = false;
        return button;
    }

    /// <summary>The dark veil with a padlock laid over a locked hilt icon; taps pass through it.</summary>
    public static Node LockVeil(Node icon, string name, float size, float padlock)
    {
        var veil = SceneKit.Image(icon, name, UiArt.LockVeil, new Vector2(size, size), Vector2.Zero);
        veil.RaycastTarget = false;
        SceneKit.Image(veil.Node, "Padlock", IconArt.Lock, new Vector2(padlock, padlock), Vector2.Zero).RaycastTarget = false;
        return veil.Node;
    }
}
