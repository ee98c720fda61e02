/*
 * Checks that holding the scene for one object stops the hooks, routines, tweens and clock of the
 * rest until that object is destroyed.
 */
using System.Collections;
using System.Numerics;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;

namespace Rappel.Platform.Tests.Scene;

public class SceneHoldTests : SceneTest
{
    private const double Frame = 0.02;

    [Fact]
    public void A_held_scene_stands_still_but_for_the_holder_and_goes_on_where_it_was()
    {
        var game = Probe("Game");
        var resumed = 0;
        game.StartRoutine(Count());
        IEnumerator Count()
        {
            while (true)
            {
                // Both this wait and the tween below ignore the time scale, so a hold made only by
                // setting the scale to 0 would leave them running.
                yield return Wait.SecondsRealtime(0.1f);
                resumed++;
            }
        }
        var swell = game.Transform.ScaleTo(new Vector3(2f), 1f).SetIgnoreTimeScale();
        var overlay = Probe("Overlay");
        Host.Step(Frame);
        Take();
        var scale = game.Transform.LocalScale;
        var time = Host.Time.Time;
        var routines = resumed;

        Host.HoldScene(overlay.SceneObject);
        // 30 frames make 0.6 s, enough for the 0.1 s wait to end several times if it were not
        // held.
        for (var i = 0; i < 30; i++)
            Host.Step(Frame);

        Assert.All(Take(), hook => Assert.StartsWith("Overlay.", hook));
        Assert.Equal(time, Host.Time.Time);
        Assert.Equal(1f, Host.Time.TimeScale);
        Assert.Equal(scale, game.Transform.LocalScale);
        Assert.Equal(routines, resumed);

        Host.Destroy(overlay.SceneObject);
        // This step carries out the destruction, and its entries are dropped; the next one shows
        // the game running again.
        Host.Step(Frame);
        Take();
        Host.Step(Frame);
        Assert.Null(Host.Holder);
        Assert.Contains("Game.FixedUpdate", Take());
        Assert.True(Host.Time.Time > time);
        Assert.True(swell.IsActive && game.Transform.LocalScale.X > scale.X);
    }
}
