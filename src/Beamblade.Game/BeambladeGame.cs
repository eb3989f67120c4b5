using Beamblade.Engine.Content;
using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge;
using Beamblade.Game.ClockMode;
using Beamblade.Game.Content.Art;
using Beamblade.Game.FirstPerson;
using Beamblade.Game.Handheld;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game;

/// <summary>The game's build list: home first, then the four modes by the indices the home buttons pass.</summary>
public static class BeambladeGame
{
    public const int Home = 0;
    public const int Handheld = 1;
    public const int FirstPerson = 2;
    public const int Challenge = 3;

    /// <summary>Index 4 is entered in landscape-left, as the clock opens.</summary>
    public const int Clock = 4;

    /// <summary>The challenge scene's name, which its restart loads by.</summary>
    public const string ChallengeSceneName = "Challenge";

    /// <summary>
    /// Starts painting, on workers, what the first scene's first frame shows, before the scene is built
    /// (so beside the window's opening): through <paramref name="store"/>, which must be the store the
    /// run's services hand the scenes. Only the home scene paints ahead; for the others this does nothing.
    /// </summary>
    public static Task PaintAhead(int startIndex, IContentStore store, ILog log, Rng random)
    {
        if (startIndex != Home) return Task.CompletedTask;
        ArtCache.UseStore(store, log);
        return HomeScene.PaintAhead(random, log);
    }

    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        Scene("Home", HomeScene.Build),
        Scene("Handheld", Mode(HandheldScene.Build)),
        Scene("FirstPerson", Mode(FirstPersonScene.Build)),
        Scene(ChallengeSceneName, Mode(ChallengeScene.Build)),
        Scene("Clock", Mode(ClockScene.Build)),
    ];

    // A mode may be the first scene of the process (started from the command line): the shared values are
    // then set up before its objects wake, as the home scene's first start would have set them.
    private static Action<Scene> Mode(Action<Scene> build) => scene =>
    {
        StartScene.InitializeWithoutHome(scene.Runtime.Platform, scene.Runtime.Log);
        build(scene);
    };

    /// <summary>
    /// A scene whose build paints (and synthesises) through the run's content store and ends by letting go of the painting
    /// buffers it used: the build runs while the previous screen's loading cover still shows, so the
    /// collection that follows is not seen. Every scene of the game is made so; so are bench scenes.
    /// </summary>
    public static SceneDefinition Scene(string name, Action<Scene> build) =>
        new(name, scene =>
        {
            ArtCache.UseStore(scene.Runtime.Platform.ContentStore, scene.Runtime.Log);
            SceneKit.Sounds.UseStore(scene.Runtime.Platform.ContentStore, scene.Runtime.Log);
            build(scene);
            PaintPool.ReleaseAfterBuild();
        });
}
