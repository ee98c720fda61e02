/*
 * Exercises a skeleton display attached to scene objects, from loading its JSON through stepping
 * the host to the quads it emits. The constructor gives the host a content folder on disk and
 * Dispose deletes it; xUnit builds a new instance for each test, so neither files nor host carry
 * over. Tests pose the display by stepping the host, then read its bones or call Quads to see what
 * it draws. Expected positions rest on the fixture's numbers, at 100 skeleton pixels to a world
 * unit.
 */
using System.Numerics;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Platform.Tests.Skeletal;

public sealed class SkeletonAnimationTests : IDisposable
{
    private readonly string _content = SkeletonFixtures.WriteContent();
    private readonly GameHost _host = new(1) { RethrowExceptions = true };
    private readonly DrawList _list = new();

    public SkeletonAnimationTests() => _host.Resources = new Resources(new ContentFolder(_content));

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// The nested initializer has no "new", so it writes into the Setup object the component
    /// already holds rather than replacing it.
    /// </summary>
    private SkeletonAnimation AddArm(string animation = "raise", bool loop = false, Vector3? at = null)
    {
        var obj = _host.CreateObject("Arm");
        obj.Transform.Position = at ?? Vector3.Zero;
        return obj.AddComponent(new SkeletonAnimation { Setup = { DataPath = "Skeletons/arm", Animation = animation, Loop = loop } });
    }

    private List<(string Path, Vector2 Centre, Color Color)> Quads(SkeletonAnimation display)
    {
        // The list is shared between calls, so without this a second call in one test would also
        // return the first call's quads.
        _list.Clear();
        display.Draw(_list);
        var quads = new List<(string, Vector2, Color)>();
        // The centre is the mean of the four corners, so it stays put when a quad turns or flips
        // about its middle. The colour is taken from the first corner alone.
        foreach (var c in _list.Commands)
            quads.Add((((Sprite)c.Texture!).Path, (c.P0 + c.P1 + c.P2 + c.P3) / 4, c.C0));
        return quads;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Slots_are_drawn_back_to_front_where_their_bones_are_in_world_units()
    {
        var arm = AddArm(at: new Vector3(1, 2, 0));

        var quads = Quads(arm);

        // The hat slot starts without an attachment, so only two of the three slots give a quad.
        Assert.Equal(["Test/arm", "Test/face"], quads.Select(q => q.Path));
        // The shoulder lies 10 pixels from the root, 0.1 world units, which adds to the object's x
        // of 1.
        AssertNear(new Vector2(1.1f, 2f), quads[0].Centre);
        Assert.Equal(Color.Hex("#ff8080"), quads[1].Color);
    }

    [Fact]
    public void The_initial_animation_plays_with_the_displays_time_scale()
    {
        var arm = AddArm();
        arm.Setup.TimeScale = 0.5f;

        // Ten steps of 0.1 s at half speed make 0.5 s of track time, halfway through a linear turn
        // from 0° to 90°.
        for (var i = 0; i < 10; i++)
            _host.Step(0.1);

        Assert.Equal(45f, arm.Skeleton.FindBone("shoulder")!.Rotation, 2);
    }

    [Fact]
    public void Flipping_mirrors_about_the_objects_origin()
    {
        var arm = AddArm(at: new Vector3(1, 0, 0));
        arm.Setup.FlipX = true;

        // This step turns the shoulder by 0.9°, which leaves the quad's centre alone because the
        // attachment has no offset from its bone. The bone's +0.1 becomes -0.1 about x = 1.
        _host.Step(0.01);

        AssertNear(new Vector2(0.9f, 0), Quads(arm)[0].Centre);
    }

    [Fact]
    public void Colour_and_alpha_tint_every_quad_and_zero_alpha_draws_nothing()
    {
        var arm = AddArm();
        arm.Skeleton.Color = new Color(1, 0, 0, 1);
        arm.Alpha = 0.5f;

        Assert.All(Quads(arm), q => Assert.Equal((0f, 0.5f), (q.Color.G, q.Color.A)));

        arm.Alpha = 0;
        Assert.Empty(Quads(arm));
    }

    [Fact]
    public void A_missing_file_is_logged_by_name_and_the_display_stays_usable()
    {
        // Capture starts before the component exists, so a message logged while it is being added
        // is caught too.
        using var log = Log.Capture();
        var display = _host.CreateObject("Ghost").AddComponent(new SkeletonAnimation { Setup = { DataPath = "Skeletons/ghost", Animation = "idle" } });

        _host.Step(0.1);
        display.Skeleton.SetSkin("skin-1");

        Assert.Empty(Quads(display));
        Assert.True(log.Contains("Skeletons/ghost: not found"));
        Assert.True(log.Contains("Skeleton 'Skeletons/ghost': no skin 'skin-1'"));
    }

    [Fact]
    public void A_broken_file_is_logged_with_its_name_and_the_fault()
    {
        File.WriteAllText(Path.Combine(_content, "Skeletons", "broken.json"), """{ "bones": [ { "name": "root", "parent": "sky" } ] }""");
        using var log = Log.Capture();

        _host.CreateObject("Broken").AddComponent(new SkeletonAnimation { Setup = { DataPath = "Skeletons/broken" } }).Initialize();

        Assert.True(log.Contains("Skeletons/broken.json: $.bones[0].parent: parent 'sky'"));
    }

    [Fact]
    public void A_bone_follower_sits_on_its_bone_after_the_pose()
    {
        var arm = AddArm(at: new Vector3(1, 0, 0));
        var hand = _host.CreateObject("HandPoint").AddComponent(new BoneFollower { Skeleton = arm, BoneName = "hand" });

        // A follower that moved before the pose was updated would lag one step behind, at 36°
        // instead of 45°.
        for (var i = 0; i < 5; i++)
            _host.Step(0.1);

        // Shoulder at 0.1 turned 45°: the hand is 0.9 units along that line.
        var expected = new Vector2(1.1f, 0) + 0.9f * new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f));
        AssertNear(expected, new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y));
    }

    [Fact]
    public void A_prefab_sets_a_display_and_its_bone_follower_up_and_clones_start_fresh()
    {
        // The child's "ref" points to the root's "id", which comes later in the text, so the link
        // can't depend on reading order.
        File.WriteAllText(Path.Combine(_content, "Arm.json"), """
            {
              "components": [ { "type": "SkeletonAnimation", "fields": { "SortingOrder": 3, "Setup": { "DataPath": "Skeletons/arm", "Animation": "raise", "Loop": false } } } ],
              "children": [ { "name": "Hand", "components": [ { "type": "BoneFollower", "fields": { "Skeleton": { "ref": "arm" }, "BoneName": "hand" } } ] } ],
              "id": "arm"
            }
            """);
        var arm = _host.Instantiate(_host.Resources.Load<Prefab>("Arm"));
        var display = arm.GetComponent<SkeletonAnimation>()!;
        _host.Step(0.5);
        // This changes the running skeleton and not Setup, so the clone made next must come up
        // with an empty hat slot.
        display.Skeleton.SetAttachment("hat", "cap");

        var copy = _host.Instantiate(arm).GetComponent<SkeletonAnimation>()!;
        _host.Step(0.1);

        Assert.Equal((3, "Skeletons/arm"), (copy.SortingOrder, copy.Setup.DataPath));
        Assert.NotSame(display.Setup, copy.Setup);
        Assert.Null(copy.Skeleton.FindSlot("hat")!.Attachment);
        var hand = arm.Transform.GetChild(0).Position;
        Assert.Equal(display.BoneWorldPosition(display.Skeleton.FindBone("hand")!), hand);
    }

    [Fact]
    public void Initialize_starts_over_from_the_setup_pose()
    {
        var arm = AddArm();
        _host.Step(0.1);
        arm.Skeleton.SetAttachment("hat", "cap");

        // Track time is 0.1 s and the hat is on by now. Initialize must undo both and start
        // "raise" again, or Current would be null.
        arm.Initialize();

        Assert.Null(arm.Skeleton.FindSlot("hat")!.Attachment);
        Assert.Equal(0f, arm.AnimationState.Current!.TrackTime);
    }
}
