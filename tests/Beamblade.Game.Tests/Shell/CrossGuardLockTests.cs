/*
 * The tests run a small hilt menu in a headless host and follow the cross-guard lock from the draw
 * at menu start to its removal. A choice goes through LockMenu.OnHandleSelected to CrossGuardLock,
 * which either lets it through or clones a prompt, and the TimeInterval on that prompt writes the
 * rating to the preferences. Later draws read that stored rating, so it links one menu start to
 * the next. The odds sit in the static StartScene.interval2, so statics are reset before it is
 * set, by the rig's constructor or by the test itself. PromptScr can be read only after a locked
 * choice has opened a prompt.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Shell;

/// <summary>The random cross-guard lock, the rating prompt it opens, and what a rating or a close does.</summary>
[Collection(StaticsCollection.Name)]
public class CrossGuardLockTests
{
    [Fact]
    public void With_odds_of_1_and_no_rating_every_menu_start_shows_the_lock()
    {
        var rig = new LockMenuRig(interval2: 1);
        // OpenMenu builds a new scene in the same host, so the preferences carry over while the
        // lock is drawn afresh each time.
        for (var i = 0; i < 6; i++) Assert.True(rig.OpenMenu().Locked, $"menu start {i}");
    }

    /// <summary>
    /// The first two rows switch the lock off by the odds alone. The last two use odds of 1, which
    /// would otherwise lock every start, so there only the stored key can keep it off.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(-1, null)]
    [InlineData(1, 0)] // a one-star rating stored as 0 still counts as rated
    [InlineData(1, 4)]
    public void Odds_of_0_or_less_or_a_stored_rating_keep_the_lock_off(int interval2, int? storedStar)
    {
        var rig = new LockMenuRig(interval2, storedStar);
        for (var i = 0; i < 6; i++) Assert.False(rig.OpenMenu().Locked, $"menu start {i}");
    }

    [Fact]
    public void With_odds_of_3_about_one_start_in_three_shows_the_lock()
    {
        // There is no rig here, so the statics are reset by hand before the odds are set.
        StartScene.ResetStatics();
        StartScene.interval2 = 3;
        var prefs = new ScriptedPreferences();
        var random = new Rng(11);
        var locked = Enumerable.Range(0, 900).Count(_ => CrossGuardLock.Draw(prefs, random));
        // The expected count is 900 / 3 = 300. The standard deviation is about 14, so a margin of
        // 60 tolerates a different random sequence but not odds of one in two or one in four.
        Assert.InRange(locked, 240, 360);
    }

    [Fact]
    public void No_number_is_drawn_when_the_rule_is_already_decided()
    {
        StartScene.ResetStatics();
        var prefs = new ScriptedPreferences();
        var random = new Rng(5);
        // A twin generator with the same seed: if either Draw below took a number from the other
        // one, their next values would no longer match.
        var untouched = new Rng(5);
        StartScene.interval2 = 0;
        CrossGuardLock.Draw(prefs, random);
        // The first Draw is settled by odds of 0 without a rating. The second has odds that would
        // need a number, so only the rating stored here can settle it.
        prefs.SetInt(PrefKeys.StarIndex, 2);
        StartScene.interval2 = 4;
        CrossGuardLock.Draw(prefs, random);
        Assert.Equal(untouched.NextUInt(), random.NextUInt());
    }

    [Fact]
    public void Choosing_the_locked_cross_guard_opens_the_prompt_in_front_of_the_menu_instead()
    {
        var rig = new LockMenuRig(interval2: 1).OpenMenu();
        rig.Menu.OnHandleSelected(LockMenu.CrossGuard);
        // Selected starts at -1, and OnHandleSelected returns before assigning it when the choice
        // is locked.
        Assert.Equal(-1, rig.Menu.Selected);
        var prompt = rig.Menu.Prompt!;
        Assert.Same(rig.Menu.Node, prompt.Parent);
        Assert.Equal("TimeIntervalPre(Clone)", prompt.Name);
        Assert.Equal(new Vector3(0, 0, -300), prompt.LocalPosition);
        // The template leaves its panel inactive and no frame has run since the choice, so opening
        // the prompt must itself have shown it.
        Assert.True(prompt.GetChild(0).ActiveSelf);
        Assert.Same(rig.Menu.CrossLockG, rig.PromptScr.CrossLock);

        // The lock covers index 10 only; another hilt is selected as usual while the overlay is
        // still up.
        rig.Menu.OnHandleSelected(3);
        Assert.Equal(3, rig.Menu.Selected);
    }

    [Fact]
    public void A_turned_menu_places_the_prompt_300_in_front_turned_by_its_rotation()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var rig = new LockMenuRig(interval2: 1, menuRotation: turn).OpenMenu();
        rig.Menu.OnHandleSelected(LockMenu.CrossGuard);
        var prompt = rig.Menu.Prompt!;
        // A quarter turn about Y carries (0, 0, -300) to about (-300, 0, 0). Rounding leaves small
        // errors, hence the distance check instead of equality.
        var expected = Vector3.Transform(new Vector3(0, 0, -300), turn);
        Assert.True(Vector3.Distance(expected, prompt.LocalPosition) < 1e-3f, $"at {prompt.LocalPosition}");
        // A quaternion and its negation are the same rotation, so the dot product may be near 1 or
        // near -1.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, prompt.LocalRotation)) > 0.9999f);
    }

    /// <summary>
    /// Stars are counted from 0, so 4 is the fifth star. The store opens from index 3 upwards; 2
    /// and 0 lie below that limit.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void A_rating_is_stored_lifts_the_lock_a_second_later_and_a_good_one_opens_the_store_once(int star, bool opensStore)
    {
        var rig = new LockMenuRig(interval2: 1).OpenMenu();
        rig.Menu.OnHandleSelected(LockMenu.CrossGuard);
        rig.Host.Frames(1);
        // Both nodes are kept in locals because they are examined again after the rating has
        // destroyed them.
        var prompt = rig.Menu.Prompt!;
        var overlay = rig.Menu.CrossLockG!;

        rig.PromptScr.OnStarClick(star);
        var stars = rig.PromptScr.StarImages.Select(i => i.Sprite).ToArray();
        // The clicked star and those before it light up: for 2, indexes 0 to 2 are lit and 3 and 4
        // are not.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= star ? LockMenuRig.Lit : LockMenuRig.Unlit), stars);
        var prefs = rig.Host.Platform.Preferences;
        Assert.Equal(star, prefs.GetInt(PrefKeys.StarIndex, -1));
        Assert.Equal(opensStore, prefs.HasKey(PrefKeys.Star5));
        string[] opened = opensStore ? [rig.Host.Platform.StoreLinks.RatingPage] : [];
        Assert.Equal(opened, rig.Links);

        // The two advances bracket the one-second delay: at 0.9 s both nodes must still be there,
        // at 1.05 s both must be gone.
        rig.Host.Advance(0.9);
        Assert.False(overlay.IsDestroyed);
        Assert.False(prompt.IsDestroyed);
        rig.Host.Advance(0.15);
        Assert.True(overlay.IsDestroyed);
        Assert.True(prompt.IsDestroyed);

        // With the overlay destroyed, IsLocked no longer holds and the same choice now reaches
        // Selected.
        rig.Menu.OnHandleSelected(LockMenu.CrossGuard);
        Assert.Equal(LockMenu.CrossGuard, rig.Menu.Selected);
        Assert.False(rig.OpenMenu().Locked); // rated: no menu shows the lock again
    }

    [Fact]
    public void A_later_good_rating_from_another_prompt_does_not_open_the_store_again()
    {
        var rig = new LockMenuRig(interval2: 1).OpenMenu();
        rig.Menu.OnHandleSelected(LockMenu.CrossGuard);
        rig.PromptScr.OnStarClick(4);
        // This runs past the one-second delay, so the first prompt is gone before the menu is
        // rebuilt.
        rig.Host.Advance(1.2);

        // The lock no longer shows, but a prompt opened by hand still takes ratings.
        rig.OpenMenu();
        // Choosing the cross guard in a rated menu would just select it, so the prompt is opened
        // directly, with null for the overlay.
        var copy = CrossGuardLock.OpenPrompt(rig.Menu.Node, rig.Menu.TimeIntervalPreT!, null, Vector3.Zero, Quaternion.Identity);
        rig.Host.Frames(1);
        copy.GetComponent<TimeInterval>()!.OnStarClick(3);
        // Links covers the host's whole life. Index 3 would open the store on a first rating, but
        // the 4 given earlier has already used up that one opening.
        Assert.Single(rig.Links);
        Assert.Equal(3, rig.Host.Platform.Preferences.GetInt(PrefKeys.StarIndex));
        rig.Host.Advance(1.1);
        Assert.True(copy.IsDestroyed); // a prompt without an overlay still removes itself
    }

    [Fact]
    public void Closing_the_prompt_removes_it_at_once_and_leaves_the_lock()
    {
        var rig = new LockMenuRig(interval2: 1).OpenMenu();
        rig.Menu.OnHandleSelected(LockMenu.CrossGuard);
        var first = rig.Menu.Prompt!;
        rig.Host.Frames(1);
        rig.PromptScr.OnClose();
        // One frame is enough here, whereas a rating keeps its prompt for a second.
        rig.Host.Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.True(rig.Locked);
        Assert.False(rig.Host.Platform.Preferences.HasKey(PrefKeys.StarIndex));
        Assert.Empty(rig.Links);

        // The overlay survived the close, so the same choice is still locked and must clone a new
        // prompt.
        rig.Menu.OnHandleSelected(LockMenu.CrossGuard);
        Assert.NotSame(first, rig.Menu.Prompt);
        Assert.Equal(-1, rig.Menu.Selected);
    }

    [Theory]
    [InlineData(false, null, LockMenuRig.EnglishMessage)]
    [InlineData(true, null, TimeInterval.ChineseMessage)]
    [InlineData(false, 2, LockMenuRig.EnglishMessage)]
    public void A_prompt_starts_with_the_message_of_the_language_and_the_stored_stars(bool chinese, int? stored, string message)
    {
        var rig = new LockMenuRig(interval2: 1).OpenMenu();
        // The language flag is set after the rig is built because its constructor resets the
        // statics. The rating is stored after OpenMenu because an earlier one would keep the lock
        // off, and no prompt would open.
        StartScene.isCn = chinese;
        if (stored is { } s) rig.Host.Platform.Preferences.SetInt(PrefKeys.StarIndex, s);
        rig.Menu.OnHandleSelected(LockMenu.CrossGuard);
        rig.Host.Frames(1);
        Assert.Equal(message, rig.PromptScr.promptText!.Text);
        // Without a rating the five stars are unlit; a stored 2 lights indexes 0 to 2.
        var expected = Enumerable.Range(0, 5).Select(i => stored is { } a ? (i <= a ? LockMenuRig.Lit : LockMenuRig.Unlit) : LockMenuRig.Unlit);
        Assert.Equal(expected, rig.PromptScr.StarImages.Select(i => i.Sprite));
    }

    [Theory]
    [InlineData("Star1", 0)]
    [InlineData("Star3", 2)]
    [InlineData("Star5", 4)]
    public void The_games_prompt_stores_the_star_tapped_and_its_close_button_keeps_the_lock(string star, int index)
    {
        var rig = new LockMenuRig(interval2: 1, prompt: RatingPromptTemplate.Create()).OpenMenu();
        rig.Menu.OnHandleSelected(LockMenu.CrossGuard);
        rig.Host.Frames(1);
        // The tap goes through the button in the template instead of calling OnStarClick, so it
        // also checks which index each star is wired to.
        rig.Host.Tap(rig.Menu.Prompt!.FindDeep(star)!);
        Assert.Equal(index, rig.Host.Platform.Preferences.GetInt(PrefKeys.StarIndex, -1));

        // The close button is tried in a second rig with its own host, where the rating just
        // stored does not exist.
        var again = new LockMenuRig(interval2: 1, prompt: RatingPromptTemplate.Create()).OpenMenu();
        again.Menu.OnHandleSelected(LockMenu.CrossGuard);
        again.Host.Frames(1);
        again.Host.Tap(again.Menu.Prompt!.FindDeep("Close")!);
        Assert.True(again.Menu.Prompt.IsDestroyed);
        Assert.True(again.Locked);
        Assert.False(again.Host.Platform.Preferences.HasKey(PrefKeys.StarIndex));
    }
    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    public void The_stars_under_the_pointer_light_before_the_click_and_show_the_rating_again_when_it_leaves(int? stored)
    {
        var rig = new LockMenuRig(interval2: 1, prompt: RatingPromptTemplate.Create()).OpenMenu();
        if (stored is { } s) rig.Host.Platform.Preferences.SetInt(PrefKeys.StarIndex, s);
        rig.Menu.CrossLockG!.SetActive(true);
        rig.Menu.OnHandleSelected(LockMenu.CrossGuard);
        rig.Host.Frames(1);
        var prompt = rig.PromptScr;
        // Lit stars are counted against the prompt's own StarA, since this template does not use
        // the rig's Lit sprite. The resting count is the stored index plus one: 2 for a stored 1,
        // and 0 without a rating.
        int Lit() => prompt.StarImages.Count(i => i.Sprite == prompt.StarA);
        Assert.Equal((stored ?? -1) + 1, Lit());

        rig.Host.MovePointer(HeadlessPointer.ScreenPositionOf(rig.Menu.Prompt!.FindDeep("Star4")!));
        Assert.Equal(4, Lit());
        Assert.Equal([true, true, true, true, false], prompt.StarImages.Select(i => i.Sprite == prompt.StarA));
        // The message lies outside the stars, so moving there counts as leaving them. The
        // preference must still hold its starting value, because hovering only previews.
        rig.Host.MovePointer(HeadlessPointer.ScreenPositionOf(rig.Menu.Prompt.FindDeep("Message")!));
        Assert.Equal((stored ?? -1) + 1, Lit());
        Assert.Equal(stored ?? -1, rig.Host.Platform.Preferences.GetInt(PrefKeys.StarIndex, -1));
    }
}
