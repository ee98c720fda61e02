/*
 * Plays whole levels through PlayWorld and checks what the game controller, the level and the
 * screens do from launch to win, loss and revive. A typical test builds its world from small JSON
 * levels, presses once to set the hero off and steps until the level reports a win or a loss, then
 * measures delays from that moment. The loading tests call LoadLevel or PrepareLevel directly and
 * read the captured log. Each world is disposed with its test, because the screens are reached
 * through a static instance.
 */
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Gameplay.Traps;
using Rappel.Game.UI;
using Rappel.Platform.Content;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Gameplay;

public sealed class LevelFlowTests
{
    /// <summary>
    /// The trap is placed below the hero's start at (-2.1, 0), in the path of the fall. The "ref"
    /// has to equal the id given to Trap, since that entry is what fills level.traps.
    /// </summary>
    private static readonly string TrapBelow = TestLevels.Bare(root: "\"traps\": [{ \"ref\": \"saw\" }]", children: TestLevels.Trap("saw", -1.6f, -1.5f));

    /// <summary>
    /// Records count from 0 while level numbers count from 1, so levels[0] and LevelStatus(0) both
    /// belong to level 1. The unlock is checked in the store as well as in memory, because it has
    /// to outlast the session.
    /// </summary>
    [Fact]
    public void A_first_start_unlocks_level_one_and_drops_the_player_into_it()
    {
        using var world = new PlayWorld(startLevel: null);

        Assert.Equal(LevelState.Unlock, world.Game.levels[0].State);
        Assert.Equal(LevelState.Lock, world.Game.levels[1].State);
        Assert.Equal(1, world.Game.currentLevelID);
        Assert.NotNull(world.Game.currentLevel);
        Assert.Equal("LEVEL 1", world.Screens.gamePlay!.txtShowLv!.Value);
        Assert.Equal(UIController.State.Play, world.Screens.currentState);
        Assert.Equal((int)LevelState.Unlock, SectionSettings.Store.GetInt(PreferenceKeys.LevelStatus(0), 0));
        Assert.Equal("0", world.Screens.coinText!.Value);
    }

    /// <summary>
    /// The launch option moves only currentLevelID; the stored CurrentLevel stays at 1, so a level
    /// tried this way does not become the player's saved place.
    /// </summary>
    [Fact]
    public void A_level_asked_for_at_launch_is_played_without_touching_saved_progress()
    {
        using var world = new PlayWorld(startLevel: 2, levels: [(1, TestLevels.Bare()), (2, TestLevels.Bare())]);

        Assert.Equal(2, world.Game.currentLevelID);
        Assert.Equal("LEVEL 2", world.Screens.gamePlay!.txtShowLv!.Value);
        Assert.Equal(1, SectionSettings.CurrentLevel);
        Assert.False(world.Screens.tutorial!.ActiveSelf);
    }

    [Fact]
    public void The_tap_hint_shows_on_level_one_only_until_the_first_kick()
    {
        using var world = new PlayWorld(levels: [(1, TestLevels.Bare()), (2, TestLevels.Bare())]);
        var tutorial = world.Screens.tutorial!;
        Assert.True(tutorial.ActiveSelf);
        Assert.Equal("anim-Tap", tutorial.GetComponentInChildren<Rappel.Platform.Skeletal.ISkeletonDisplay>()!.AnimationState.Current!.Animation.Name);

        world.Press();
        world.Steps(1);
        Assert.False(tutorial.ActiveSelf);

        // Loading level 1 again brings the hint back even though the player has already kicked, so
        // the hint depends on the level being loaded and not on a lasting flag.
        world.Game.LoadLevel(1);
        Assert.True(tutorial.ActiveSelf);
        world.Game.LoadLevel(2);
        Assert.False(tutorial.ActiveSelf);
    }

    /// <summary>
    /// 0 and 51 lie outside the 50 levels, while 7 lies inside but has no file in this world. All
    /// three must end in exactly one error that names the number, with the same level object still
    /// live.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(51)]
    [InlineData(7)]
    public void A_level_number_without_a_file_is_logged_and_changes_nothing(int number)
    {
        using var world = new PlayWorld();
        var live = world.Game.currentLevelObject;
        using var log = Log.Capture();

        world.Game.LoadLevel(number);
        world.Steps(1);

        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains($"level {number}", StringComparison.OrdinalIgnoreCase));
        Assert.Same(live, world.Game.currentLevelObject);
        Assert.False(live!.IsDestroyed);
        Assert.Equal(1, world.Game.currentLevelID);
    }

    /// <summary>
    /// The three faults are a root without LevelContent, a reference to an unknown id and a field
    /// the component does not have. For the last two the message also carries the JSON path, which
    /// is how a level author finds the spot. The old level may be given up only once the new one
    /// has been built, otherwise the player would be left with none.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "No root", "children": [{ "prefab": "Prefabs/Hero/Hero" }] }""", "Level 2 (Level/lv2) has no LevelContent")]
    [InlineData("""{ "components": [{ "type": "LevelContent", "fields": { "Player": { "ref": "nobody" } } }] }""", "Level/lv2.json: $.components[0].fields.Player")]
    [InlineData("""{ "components": [{ "type": "LevelContent" }], "children": [{ "tag": "Lose", "components": [{ "type": "Trap", "fields": { "_bite": 3 } }] }] }""", "Level/lv2.json: $.children[0].components[0].fields._bite")]
    public void A_broken_level_file_is_reported_with_its_name_and_the_live_level_stays(string json, string expected)
    {
        using var world = new PlayWorld(levels: [(1, TestLevels.Bare()), (2, json)]);
        var live = world.Game.currentLevelObject;
        using var log = Log.Capture();

        world.Game.LoadLevel(2);
        world.Steps(1);

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(expected, StringComparison.Ordinal));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Level 2", StringComparison.Ordinal));
        Assert.Same(live, world.Game.currentLevelObject);
        Assert.False(live!.IsDestroyed);
    }

    [Fact]
    public void Loading_a_level_replaces_the_live_one_and_logs_the_load()
    {
        using var world = new PlayWorld(levels: [(1, TestLevels.Bare()), (12, TestLevels.Bare())]);
        var first = world.Game.currentLevelObject!;
        using var log = Log.Capture();

        world.Game.LoadLevel(12);
        world.Steps(1);

        Assert.True(first.IsDestroyed);
        Assert.Equal(12, world.Game.currentLevelID);
        Assert.Equal("LEVEL 12", world.Screens.gamePlay!.txtShowLv!.Value);
        Assert.Contains("Load Level 12", log.Messages(LogLevel.Info));
        Assert.Same(world.Game.levelParent, world.Game.currentLevelObject!.Transform.Parent);
    }

    /// <summary>
    /// Preparation starts some time after the win, within 0.6 s, and not in the winning step
    /// itself. UnloadUnused is called twice to prove who keeps the prefab alive: first level 2 must
    /// survive although nothing has instantiated it yet, then it must survive as the live level
    /// while level 1 is let go.
    /// </summary>
    [Fact]
    public async Task The_next_level_is_compiled_on_a_worker_while_the_win_plays_and_both_levels_outlast_unloading()
    {
        using var world = new PlayWorld(levels: [(1, TestLevels.Bare(children: TestLevels.Goal(-2.5f))), (2, TestLevels.Bare()), (3, TestLevels.Bare())]);
        var resources = world.Host.Resources;
        var level = world.Level;
        world.Press();
        StepUntil(world, () => level.IsWin);
        Assert.False(resources.IsLoaded<Prefab>("Level/lv2"));
        Assert.Null(world.Game.Preparing);

        world.Seconds(0.6f);
        Assert.NotNull(world.Game.Preparing);
        // The task has to finish before UnloadUnused runs, or the outcome would depend on the
        // worker's speed.
        await world.Game.Preparing;
        resources.UnloadUnused();
        Assert.True(resources.IsLoaded<Prefab>("Level/lv2"));

        world.Game.LoadLevel(2);
        world.Steps(1);
        resources.UnloadUnused();
        Assert.True(resources.IsLoaded<Prefab>("Level/lv2"));
        Assert.False(resources.IsLoaded<Prefab>("Level/lv1"));
        Assert.False(resources.IsLoaded<Prefab>("Level/lv3"));
    }

    /// <summary>
    /// Unlike LoadLevel, PrepareLevel treats a missing level as normal and logs no error, since it
    /// only works ahead. Here 3 is the number just after the last level with a file.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(51)]
    public void Preparing_a_level_without_a_file_is_skipped_quietly(int number)
    {
        using var world = new PlayWorld(levels: [(1, TestLevels.Bare()), (2, TestLevels.Bare())]);
        using var log = Log.Capture();

        world.Game.PrepareLevel(number);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.False(world.Host.Resources.IsLoaded<Prefab>("Level/lv" + number));
    }

    /// <summary>
    /// The tableaux are swapped by scale, zero for the waiting one and one for the winning one,
    /// while the hero and the rope are deactivated.
    /// </summary>
    [Fact]
    public void The_goal_shows_the_winning_tableau_at_once_and_the_win_screen_one_second_later()
    {
        using var world = new PlayWorld(levels: (1, TestLevels.Bare(children: TestLevels.Goal(-2.5f))));
        var level = world.Level;
        world.Press();
        StepUntil(world, () => level.IsWin);

        Assert.Equal(System.Numerics.Vector3.Zero, level.poseBe!.Transform.LocalScale);
        Assert.Equal(System.Numerics.Vector3.One, level.poseWin!.Transform.LocalScale);
        Assert.False(level.Player!.SceneObject.ActiveSelf);
        Assert.False(level.Rope!.SceneObject.ActiveSelf);
        Assert.Equal(UIController.State.None, world.Screens.currentState);

        // 0.96 s is 48 steps and the next 0.06 s makes 51, or 1.02 s, so the one-second delay is
        // caught between the two checks. Progress is read only after the win screen has opened.
        world.Seconds(0.96f);
        Assert.True(world.Screens.gamePlay!.SceneObject.ActiveSelf);
        Assert.False(world.Screens.winPopup!.SceneObject.ActiveSelf);

        world.Seconds(0.06f);
        Assert.False(world.Screens.gamePlay.SceneObject.ActiveSelf);
        Assert.True(world.Screens.winPopup.SceneObject.ActiveSelf);
        Assert.Equal(2, SectionSettings.LastLevel);
        Assert.Equal(LevelState.Pass, world.Game.levels[0].State);
        Assert.Equal(LevelState.Unlock, world.Game.levels[1].State);
    }

    /// <summary>
    /// The hit stops the hero at once, the drop follows after 0.5 s and the offer after 0.75 s.
    /// </summary>
    [Fact]
    public void A_trap_knocks_the_hero_off_and_the_revive_offer_opens_once_three_quarters_of_a_second_later()
    {
        using var world = new PlayWorld(levels: (1, TrapBelow));
        var level = world.Level;
        var trap = level.traps[0].GetComponent<Trap>()!;
        world.Press();
        StepUntil(world, () => level.IsLose);
        var hitAt = world.Host.Time.Time;

        Assert.True(trap.HasHit);
        Assert.Same(trap, level.ReviveTrap);
        Assert.False(world.Hero.HasMoved);
        Assert.Equal(System.Numerics.Vector2.Zero, world.HeroVelocity);
        Assert.Equal(UIController.State.None, world.Screens.currentState);
        Assert.Contains(world.Host.RootObjects, o => o.Name == "FxImpactTrap" && o.ActiveSelf);

        // A second loss report in the same run must not start a second countdown or open the offer
        // again after it has been closed; the last second of the test covers that.
        world.Game.DoLose();
        // Both waits count from hitAt, so the second adds a single step: 37 steps reach 0.74 s and
        // 38 reach 0.76 s.
        StepFor(world, hitAt, 0.74);
        Assert.False(world.Screens.revivePopup!.SceneObject.ActiveSelf);
        StepFor(world, hitAt, 0.76);
        Assert.True(world.Screens.revivePopup.SceneObject.ActiveSelf);
        Assert.True(world.Hero.Body!.GravityScale > 0f, "0.5 s after the hit the dead hero drops away");

        world.Screens.revivePopup.OnClose();
        world.Seconds(1f);
        Assert.False(world.Screens.revivePopup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both traps share one position, so the hero touches them in the same step. The one that
    /// reacts must also be the one kept as ReviveTrap, because a revive hides that trap and takes
    /// its height.
    /// </summary>
    [Fact]
    public void Of_two_traps_met_in_one_step_only_the_first_reacts()
    {
        var json = TestLevels.Bare(children: string.Join(", ", TestLevels.Trap("a", -1.6f, -1.5f), TestLevels.Trap("b", -1.6f, -1.5f)));
        using var world = new PlayWorld(levels: (1, json));
        world.Press();
        StepUntil(world, () => world.Level.IsLose);

        var traps = world.Host.FindObjectsOfType<Trap>();
        Assert.Equal(2, traps.Count);
        Assert.Single(traps, t => t.HasHit);
        Assert.Same(traps.Single(t => t.HasHit), world.Level.ReviveTrap);
    }

    /// <summary>
    /// The "Lose" tag alone ends the run. Without a Trap there is no knock, so HasMoved stays true
    /// and gravity stays at 0, and ReviveTrap is null although the revive offer still opens.
    /// </summary>
    [Fact]
    public void A_deadly_collider_without_a_trap_still_ends_the_run_but_knocks_nobody_off()
    {
        var spikes = """{ "name": "Spikes", "tag": "Lose", "position": [-1.6, -1.5], "components": [{ "type": "BoxCollider2D", "fields": { "IsTrigger": true, "Size": [1.5, 0.5] } }] }""";
        using var world = new PlayWorld(levels: (1, TestLevels.Bare(children: spikes)));
        world.Press();
        StepUntil(world, () => world.Level.IsLose);
        world.Seconds(1f);

        Assert.True(world.Hero.HasMoved);
        Assert.Null(world.Level.ReviveTrap);
        Assert.Equal(0f, world.Hero.Body!.GravityScale);
        Assert.True(world.Screens.revivePopup!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_revive_puts_the_hero_back_on_the_wall_at_the_trap_height_with_the_trap_hidden()
    {
        using var world = new PlayWorld(levels: (1, TrapBelow));
        var level = world.Level;
        var startX = world.Hero.Transform.Position.X;
        world.Press();
        StepUntil(world, () => level.IsLose);
        world.Release();
        // 0.6 s is past the 0.5 s at which the dead hero starts to drop, so Revive has a gravity
        // to undo, and short of the 0.75 s at which the offer opens.
        world.Seconds(0.6f);

        level.Revive();
        world.Steps(1);

        var trap = level.ReviveTrap!;
        Assert.False(level.IsLose);
        Assert.False(trap.SceneObject.ActiveSelf);
        Assert.True(world.Hero.IsGrounded);
        Assert.Equal(0f, world.Hero.Body!.GravityScale);
        // The hero keeps the x of the wall he started on and takes only the y of the trap.
        Assert.Equal(startX, world.Hero.Transform.Position.X, 2);
        Assert.Equal(trap.Transform.Position.Y, world.Hero.Transform.Position.Y, 2);
    }

    /// <summary>
    /// Trap b starts inactive and gets no effect, which leaves two, at -6 and -12. After the first
    /// call every trap is inactive, so the second call finds nothing to clear and the count stays
    /// at 2.
    /// </summary>
    [Fact]
    public void Clearing_all_traps_twice_spawns_effects_only_the_first_time()
    {
        var json = TestLevels.Bare(root: "\"traps\": [{ \"ref\": \"a\" }, { \"ref\": \"b\" }, { \"ref\": \"c\" }]",
            children: string.Join(", ", TestLevels.Trap("a", 0f, -6f), TestLevels.Trap("b", 0f, -9f, active: false), TestLevels.Trap("c", 1f, -12f)));
        using var world = new PlayWorld(levels: (1, json));
        var level = world.Level;

        level.DestroyAllTraps();
        var effects = world.Host.RootObjects.Where(o => o.Name == "FxDestroyTrap" && o.ActiveSelf).ToList();
        level.DestroyAllTraps();

        Assert.Equal(2, effects.Count);
        Assert.All(effects, e => Assert.Equal("splash1", e.GetComponentInChildren<Rappel.Platform.Skeletal.SkeletonAnimation>()!.AnimationState.Current!.Animation.Name));
        Assert.Equal(new[] { -6f, -12f }, effects.Select(e => e.Transform.Position.Y));
        Assert.All(effects, e => Assert.Equal(0.5f, e.Transform.LocalScale.X));
        Assert.All(level.traps, t => Assert.False(t.ActiveSelf));
        Assert.Equal(2, world.Host.RootObjects.Count(o => o.Name == "FxDestroyTrap" && o.ActiveSelf));

        // The effects are gone again within 2.1 s without any call from the test.
        world.Seconds(2.1f);
        Assert.DoesNotContain(world.Host.RootObjects, o => o.Name == "FxDestroyTrap" && o.ActiveSelf);
    }

    /// <summary>
    /// Gives up after 500 steps, or 10 s of game time, and then fails with a message instead of
    /// hanging. If the condition already holds, no step is made.
    /// </summary>
    private static void StepUntil(PlayWorld world, Func<bool> condition)
    {
        for (var i = 0; i < 500 && !condition(); i++)
            world.Steps(1);
        Assert.True(condition(), "the awaited moment never came");
    }

    /// <summary>
    /// Steps to a moment counted from since, not from now, so calls with the same start do not add
    /// up. The 1e-6 margin prevents an extra step when the summed time falls just short.
    /// </summary>
    private static void StepFor(PlayWorld world, double since, double seconds)
    {
        while (world.Host.Time.Time < since + seconds - 1e-6)
            world.Steps(1);
    }
}
