/*
 * Checks what Host.Instantiate does when it is handed a living scene object instead of a prefab.
 * Each test builds an original, usually from the Traps/Saw fixture, changes it, copies it, and
 * compares the copy with the original. The fixture behaviours Saw and Spinner record what their
 * Awake could see, which lets the tests judge the order of copying and waking as well as the
 * copied values.
 */
using System.Numerics;
using Rappel.Platform.Content;
using Rappel.Platform.Scene;
using Rappel.Platform.Tests.Content.Components;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.Content;

public class CloneTests : ContentTest
{
    /// <summary>
    /// Builds a new tree on each call, so the partner and the original in a test are separate
    /// objects.
    /// </summary>
    private SceneObject Saw() => Instantiate("Traps/Saw");

    [Fact]
    public void ReferencesInsideTheCopyPointAtTheCopiesAndOthersStay()
    {
        var outside = Host.CreateObject("Outside");
        var partner = Saw().GetComponent<Saw>()!;
        var original = Saw();
        var saw = original.GetComponent<Saw>()!;
        saw.Target = outside;
        saw.Partner = partner;
        // The anchor lies inside the original's tree but is reached only through a plain class in
        // a list, so remapping has to go into such classes too.
        saw.Stages = [new SawStage { Duration = 2, Anchor = original.Child("Blade").Transform }];
        saw.Points = [Vector3.UnitX];
        saw.Spawn = Resources.Load<Prefab>("Traps/Saw");

        var copy = Host.Instantiate(original);
        var copied = copy.GetComponent<Saw>()!;
        var blade = copy.Child("Blade");

        Assert.NotSame(original, copy);
        Assert.Same(blade.Transform, copied.Pivot);
        Assert.Same(blade.GetComponent<Spinner>(), copied.Spinner);
        // Owner points from the blade back up to the saw, so the references form a loop that the
        // copy has to close on itself.
        Assert.Same(copied, copied.Spinner!.Owner);
        Assert.Same(outside, copied.Target);
        Assert.Same(partner, copied.Partner);
        Assert.Same(saw.Spawn, copied.Spawn);
        Assert.Same(blade.Transform, copied.Stages.Single().Anchor);
        // Stages and lists are duplicated, whereas the prefab in Spawn stays shared.
        Assert.NotSame(saw.Stages[0], copied.Stages[0]);
        Assert.NotSame(saw.Points, copied.Points);
        Assert.Equal(saw.Points, copied.Points);
    }

    [Fact]
    public void CopiesDataFieldsOnlyAndAwakeSeesThem()
    {
        var original = Saw();
        var saw = original.GetComponent<Saw>()!;
        // The original is already awake, so this changes _speed but leaves its _cache at the
        // earlier value.
        saw.Speed = 9;
        saw.OnHit = () => { };

        var copied = Host.Instantiate(original).GetComponent<Saw>()!;

        Assert.Equal(9f, copied.Speed);
        // Only the copy's own Awake, running after _speed was copied, can put 9 here.
        Assert.Equal(9f, copied.Cache);
        Assert.Equal("9|Blade|90|1", copied.AwakeSeen);
        Assert.Null(copied.OnHit);
    }

    [Fact]
    public void KeepsSettingsAndTheActiveAndEnabledFlags()
    {
        var original = Saw();
        original.Layer = 4;
        original.Child("Blade").SetActive(false);
        original.GetComponent<Saw>()!.Enabled = false;

        var copy = Host.Instantiate(original);
        var blade = copy.Child("Blade");

        Assert.Equal(("Saw", "Lose", 4), (copy.Name, copy.Tag, copy.Layer));
        Assert.False(blade.ActiveSelf);
        // The original blade woke before it was switched off. Zero shows that the count is not
        // carried over and that Awake waits while the copied blade is inactive.
        Assert.Equal(0, blade.GetComponent<Spinner>()!.Awakes);
        Assert.False(copy.GetComponent<Saw>()!.Enabled);
        Assert.False(copy.GetComponent<Saw>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void ACopyAtTheRootStandsWhereTheOriginalStandsAndUnderAParentKeepsItsLocalPlacement()
    {
        var holder = Host.CreateObject("Holder");
        holder.Transform.Position = new Vector3(3, 4, 0);
        holder.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var original = Host.CreateObject("Template", holder.Transform);
        original.Transform.LocalPosition = new Vector3(1, 0, 0);
        var elsewhere = Host.CreateObject("Elsewhere");
        elsewhere.Transform.Position = new Vector3(-5, 0, 0);

        var atRoot = Host.Instantiate(original);
        var underParent = Host.Instantiate(original, elsewhere.Transform);

        Assert.Null(atRoot.Transform.Parent);
        // The holder's 90 degree turn carries the local offset (1, 0) to (0, 1), and adding (3, 4)
        // gives (3, 5).
        AssertNear(new Vector3(3, 5, 0), atRoot.Transform.Position);
        Assert.Equal(90f, atRoot.Transform.EulerAngles.Z, 3);
        Assert.Equal(new Vector3(1, 0, 0), underParent.Transform.LocalPosition);
        // Here the local offset is kept instead: -5 + 1 = -4, with the holder's turn left out.
        AssertNear(new Vector3(-4, 0, 0), underParent.Transform.Position);
    }

    [Fact]
    public void ACopiedUIRectLaysItselfOutInItsNewParent()
    {
        var badge = Instantiate("Values/Rects").Child("Badge");
        var bigger = Host.CreateObject("Bigger", new RectTransform { SizeDelta = new Vector2(400, 400) }, null);

        var copy = Host.Instantiate(badge, bigger.Transform);

        var rect = Assert.IsType<RectTransform>(copy.Transform);
        Assert.Equal(new Vector2(-10, -10), rect.AnchoredPosition);
        // The offset counts from the parent's top right corner: 400 / 2 - 10 = 190 on both axes.
        Assert.Equal(new Vector3(190, 190, 0), rect.LocalPosition);
        Assert.Equal(new Vector2(20, 20), rect.Size);
    }

    /// <summary>
    /// Turning a position leaves float rounding behind, so exact equality would be too strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
