using Rappel.Game.Foundation.Audio;
using Rappel.Game.Gameplay;
using Rappel.Game.Gameplay.Input;
using Rappel.Game.Gameplay.Level;
using Rappel.Platform.Content;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Gameplay.Levels;

/// <summary>The level files the game ships: each loads and holds what the level run reads.</summary>
public sealed class ShippedLevelTests
{
    public const int Count = 10;

    public static TheoryData<int> Numbers => [.. Enumerable.Range(1, Count)];

    private static SceneObject Load(int number)
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        host.Resources.Types.AddAssembly(typeof(GameController).Assembly);
        GameAudio.AddTo(host.Resources, GameAudio.Library);
        return host.Instantiate(host.Resources.Load<Prefab>($"Level/lv{number}"));
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_level_names_its_hero_rope_and_both_tableaux(int number)
    {
        var content = Load(number).GetComponent<LevelContent>();

        Assert.NotNull(content);
        Assert.NotNull(content.Player);
        Assert.NotNull(content.Player.RopePosUp);
        Assert.NotNull(content.Player.RopePosDown);
        Assert.NotNull(content.Rope);
        Assert.True(content.poseBe is { isBefore: true }, $"level {number}: the before tableau");
        Assert.True(content.poseWin is { isBefore: false }, $"level {number}: the after tableau");
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_level_has_a_goal_and_from_the_second_on_traps_the_power_up_clears(int number)
    {
        var level = Load(number);
        var content = level.GetComponent<LevelContent>()!;
        var colliders = level.GetComponentsInChildren<Collider2D>(includeInactive: true);

        Assert.Contains(colliders, c => c.CompareTag(Constant.WinTag) && c.IsTrigger);
        if (number == 1)
            return;
        Assert.Contains(colliders, c => c.CompareTag(Constant.LoseTag));
        Assert.NotEmpty(content.traps);
        Assert.All(content.traps, trap => Assert.True(trap.Transform.Parent == level.Transform, $"level {number}: {trap.Name} is one of its objects"));
    }

    [Fact]
    public void Each_level_tells_its_own_story()
    {
        var stories = Enumerable.Range(1, Count).Select(n => Load(n).GetComponent<LevelContent>()!.poseWin!.Name).ToList();

        Assert.Equal(stories.Count, stories.Distinct().Count());
    }
}
