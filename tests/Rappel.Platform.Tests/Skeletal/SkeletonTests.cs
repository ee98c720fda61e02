/*
 * Drives a skeleton directly, without a scene or an animation. Pose tests set local values on
 * bones, call UpdateWorldTransform and read the world values it works out; slot tests change skins
 * and attachments and read what the slot then shows. xUnit creates the class anew for each test,
 * so every test starts from the setup pose.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Skeletal;

namespace Rappel.Platform.Tests.Skeletal;

public class SkeletonTests
{
    private readonly Skeleton _skeleton = new(SkeletonFixtures.Arm());

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parents_rotation()
    {
        _skeleton.FindBone("shoulder")!.Rotation = 90;
        _skeleton.FindBone("elbow")!.Rotation = -90;
        // World values are derived from the local ones by this call, so it has to follow the edits
        // and come before the reads.
        _skeleton.UpdateWorldTransform();

        // Shoulder at (10, 0) points up: the elbow sits 50 above it and points right again.
        AssertNear(new Vector2(10, 50), _skeleton.FindBone("elbow")!.WorldPosition);
        // The elbow's -90° cancels the shoulder's 90°, so the hand lies 40 to the right of the
        // elbow at (10, 50).
        AssertNear(new Vector2(50, 50), _skeleton.FindBone("hand")!.WorldPosition);
        Assert.Equal(0f, _skeleton.FindBone("hand")!.WorldRotation, 3);
    }

    [Fact]
    public void Parent_scale_carries_to_children()
    {
        _skeleton.FindBone("shoulder")!.ScaleX = 2;
        _skeleton.UpdateWorldTransform();

        // The shoulder's scale stretches what hangs from it but not its own offset: 10 + 2 × (50 +
        // 40) = 190.
        AssertNear(new Vector2(190, 0), _skeleton.FindBone("hand")!.WorldPosition);
    }

    [Fact]
    public void Flipping_mirrors_the_whole_skeleton()
    {
        _skeleton.ScaleX = -1;
        _skeleton.FindBone("shoulder")!.Rotation = 30;
        _skeleton.UpdateWorldTransform();
        // Kept before the second update, which recomputes the bone. At 30° the unflipped hand is
        // near (87.9, 45), so this should be near (-87.9, 45).
        var mirrored = _skeleton.FindBone("hand")!.WorldPosition;

        _skeleton.ScaleX = 1;
        _skeleton.UpdateWorldTransform();
        var plain = _skeleton.FindBone("hand")!.WorldPosition;

        AssertNear(new Vector2(-plain.X, plain.Y), mirrored);
    }

    [Fact]
    public void Setup_pose_shows_the_default_attachments_and_colours()
    {
        Assert.Equal("arm", _skeleton.FindSlot("arm")!.Attachment!.Name);
        Assert.Null(_skeleton.FindSlot("hat")!.Attachment);
        Assert.Equal(Color.Hex("#ff8080"), _skeleton.FindSlot("face")!.Color);
    }

    [Fact]
    public void A_skin_replaces_what_it_lists_and_the_default_skin_answers_the_rest()
    {
        Assert.True(_skeleton.SetSkin("skin-blue"));

        Assert.Equal("Test/arm-blue", _skeleton.FindSlot("arm")!.Attachment!.Path);
        // "skin-blue" has no entry for the hat slot, so the cap is found in the default skin.
        Assert.True(_skeleton.SetAttachment("hat", "cap"));
        Assert.Equal("Test/cap", _skeleton.FindSlot("hat")!.Attachment!.Path);

        // Changing skin must also refresh attachments already showing: the arm slot goes back to
        // the default sprite without a SetAttachment call.
        Assert.True(_skeleton.SetSkin("default"));
        Assert.Equal("Test/arm", _skeleton.FindSlot("arm")!.Attachment!.Path);
    }

    [Fact]
    public void A_skin_attachment_inherits_what_it_leaves_out_from_the_default_skin()
    {
        _skeleton.SetSkin("skin-blue");

        var arm = _skeleton.FindSlot("arm")!.Attachment!;
        // The blue arm states only its path and x = 5; the 50 by 10 size comes from the default
        // skin's entry of the same name.
        Assert.Equal(("Test/arm-blue", 5f, 0f, 50f, 10f), (arm.Path, arm.X, arm.Y, arm.Width, arm.Height));
        var face = _skeleton.FindSlot("face")!.Attachment!;
        Assert.Equal(("Test/face", Color.Hex("#8080ff")), (face.Path, face.Color));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_attachment_name_empties_the_slot(string? name)
    {
        // The hat slot is empty in the setup pose, so it is filled first; otherwise the null check
        // would pass even if the next call did nothing.
        _skeleton.SetAttachment("hat", "crown");

        Assert.True(_skeleton.SetAttachment("hat", name));

        Assert.Null(_skeleton.FindSlot("hat")!.Attachment);
    }

    /// <summary>
    /// Attachments are looked up per slot: "arm" exists in the skin, but under the arm slot, so the
    /// hat slot must refuse it.
    /// </summary>
    [Theory]
    [InlineData("hat", "sombrero", "slot 'hat' has no attachment 'sombrero'")]
    [InlineData("tail", "cap", "no slot 'tail'")]
    [InlineData("hat", "arm", "slot 'hat' has no attachment 'arm'")]
    public void Unknown_names_are_logged_and_change_nothing(string slot, string attachment, string message)
    {
        _skeleton.SetAttachment("hat", "crown");
        using var log = Log.Capture();

        Assert.False(_skeleton.SetAttachment(slot, attachment));

        Assert.Equal("crown", _skeleton.FindSlot("hat")!.Attachment!.Name);
        // The warning also has to carry the skeleton's name, "Test/arm", which the fixture gives
        // when it parses the JSON.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(message) && e.Message.Contains("Test/arm"));
    }

    [Fact]
    public void An_unknown_skin_is_logged_and_the_worn_one_stays()
    {
        // Wearing a skin other than the default shows that the failed call neither changes it nor
        // falls back.
        _skeleton.SetSkin("skin-blue");
        using var log = Log.Capture();

        Assert.False(_skeleton.SetSkin("skin-gold"));

        Assert.Equal("skin-blue", _skeleton.Skin!.Name);
        Assert.Contains(log.Entries, e => e.Message.Contains("no skin 'skin-gold'"));
    }
}
