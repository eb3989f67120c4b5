using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Shell.Art;
using Beamblade.Game.Shell.Text;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Shell;

public static partial class HomeScene
{
    public const string LoadingText = "Loading…";

    // The start-up splash (LoadingG): the title alone on the night colour, covering the screen and its
    // buttons while the home screen settles.
    private static Node Splash(Node parent)
    {
        var splash = SceneKit.Fill(parent, "LoadingG").Node;
        SceneKit.FillImage(splash, "Backdrop", null, new Color(0.012f, 0.016f, 0.036f));
        var glow = SceneKit.Image(splash, "Glow", HomeScreenArt.SoftGlow, new Vector2(1400, 900), new Vector2(0, 30), new Color(0.2f, 0.35f, 0.9f, 0.35f));
        glow.Additive = true;
        glow.RaycastTarget = false;
        TitleBlock(splash, new Vector2(0, 40), subtitle: false);
        return splash;
    }

    // The scene-loading overlay (LoadingSceneG), hidden until a mode is chosen: a dimmed screen, a
    // spinning ring and "Loading…".
    private static Node LoadingSceneOverlay(Node parent)
    {
        var overlay = SceneKit.Fill(parent, "LoadingSceneG").Node;
        SceneKit.FillImage(overlay, "Dim", null, new Color(0.005f, 0.008f, 0.02f, 0.8f));
        var glow = SceneKit.Image(overlay, "Glow", HomeScreenArt.SoftGlow, new Vector2(420, 420), new Vector2(0, 60), new Color(0.3f, 0.55f, 1f, 0.4f));
        glow.Additive = true;
        glow.RaycastTarget = false;
        var ring = SceneKit.Image(overlay, "Spinner", HomeScreenArt.Spinner, new Vector2(220, 220), new Vector2(0, 60));
        ring.Additive = true;
        ring.RaycastTarget = false;
        ring.Node.AddComponent<Spin>();
        SceneKit.Label(overlay, "Text", GameTexts.Get(overlay, LoadingText), new Vector2(800, 80), new Vector2(0, -110), 48, TextAlign.MiddleCenter, new Color(0.85f, 0.92f, 1f), Font.Bold);
        overlay.SetActive(false);
        return overlay;
    }

    // The background index PaintAhead chose for the next build, or -1.
    private static int _aheadBackground = -1;

    /// <summary>
    /// Starts painting what the home scene's first frame shows (the mode pictures, the title's light and
    /// the background it picks now with <paramref name="random"/>) on workers, so that it can run beside
    /// the window's opening; the next build shows that background and waits for any picture not done yet.
    /// The art cache's store must be set first.
    /// </summary>
    public static Task PaintAhead(Rng random, ILog log)
    {
        var backgrounds = HomeArt.Backgrounds;
        var index = random.Range(0, backgrounds.Count);
        Volatile.Write(ref _aheadBackground, index);
        return Task.Run(() =>
        {
            try
            {
                WarmArt(backgrounds[index]);
            }
            catch (Exception e)
            {
                // The build paints again whatever failed here, and reports it there.
                log.Warn($"Home: painting ahead of the build stopped: {e.Message}");
            }
        });
    }

    // The background PaintAhead chose, once, or a fresh pick.
    private static Sprite ChooseBackground(IReadOnlyList<Sprite> backgrounds, Rng random)
    {
        var ahead = Interlocked.Exchange(ref _aheadBackground, -1);
        return backgrounds[ahead >= 0 && ahead < backgrounds.Count ? ahead : random.Range(0, backgrounds.Count)];
    }

    // The pictures are built once per process on first use, side by side rather than one after another
    // before the first frame; so is the one background shown, whose painting would otherwise fall in the
    // first frame. The other backgrounds are painted only if a later visit shows them. The longest
    // paintings (the background, the clock card, the handheld card with its hilt) start first.
    private static void WarmArt(Sprite background) =>
        Parallel.Invoke(
            () => _ = background.Picture.Pixels,
            () => _ = HomeScreenArt.ModePicture(3),
            () => _ = HomeScreenArt.ModePicture(0),
            () => _ = HomeScreenArt.ModePicture(1),
            () => _ = HomeScreenArt.ModePicture(2),
            () => _ = HomeScreenArt.TitleFlare);
}
