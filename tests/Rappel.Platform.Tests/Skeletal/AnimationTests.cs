/*
 * Checks single animations by applying them to a fresh skeleton at a chosen time and reading the
 * bone or slot they drive. There is no AnimationState here: each test looks an animation up by
 * name, and Apply alone turns the time into a pose.
 */
using Rappel.Platform.Skeletal;

namespace Rappel.Platform.Tests.Skeletal;

public class AnimationTests
{
    private readonly Skeleton _skeleton = new(SkeletonFixtures.Arm());

    [Theory]
    [InlineData("raise", 0.5f, 45f)]
    [InlineData("raise", 0.25f, 22.5f)]
    [InlineData("raise", 1f, 90f)]
    [InlineData("raise", 3f, 90f)]
    [InlineData("raise-eased", 0.5f, 45f)]
    [InlineData("raise-eased", 0.25f, 14.0625f)]
    [InlineData("raise-stepped", 0.99f, 0f)]
    [InlineData("raise-stepped", 1f, 90f)]
    public void Rotation_follows_the_key_curve(string animation, float time, float expected)
    {
        // Linear keys give 90 × time, held at 90 after the last key. The eased curve gives 14.0625
        // at 0.25 s, which is 90 × 0.15625 and equals 3t² - 2t³ there; the stepped one stays at 0
        // until the key at 1 s.
        _skeleton.Data.FindAnimation(animation)!.Apply(_skeleton, time, loop: false);

        Assert.Equal(expected, _skeleton.FindBone("shoulder")!.Rotation, 3);
    }

    [Fact]
    public void Looping_wraps_the_time()
    {
        // 2.5 s in a 1 s loop is 0.5 s, hence 45 degrees; without looping it would stay at 90.
        _skeleton.Data.FindAnimation("raise")!.Apply(_skeleton, 2.5f, loop: true);

        Assert.Equal(45f, _skeleton.FindBone("shoulder")!.Rotation, 3);
    }

    [Fact]
    public void Translate_adds_to_setup_and_scale_multiplies_it()
    {
        _skeleton.Data.FindAnimation("wave")!.Apply(_skeleton, 0.5f, loop: false);

        var elbow = _skeleton.FindBone("elbow")!;
        Assert.Equal((55f, -2f), (elbow.X, elbow.Y));
        Assert.Equal((1.5f, 0.75f), (elbow.ScaleX, elbow.ScaleY));
    }

    [Fact]
    public void A_longer_duration_in_the_file_wins_over_the_last_key()
    {
        Assert.Equal(2f, _skeleton.Data.FindAnimation("wave")!.Duration);
        Assert.Equal(1f, _skeleton.Data.FindAnimation("raise")!.Duration);
    }

    [Theory]
    [InlineData(0f, "face")]
    [InlineData(0.49f, "face")]
    [InlineData(0.5f, "face-blink")]
    [InlineData(0.7f, "face-blink")]
    [InlineData(0.8f, null)]
    public void Attachment_keys_hold_until_the_next_key(float time, string? expected)
    {
        // Nothing is blended between keys: 0.7 s still shows the key of 0.5 s, and the key at 0.8
        // s empties the slot.
        _skeleton.Data.FindAnimation("blink")!.Apply(_skeleton, time, loop: false);

        var face = _skeleton.FindSlot("face")!;
        Assert.Equal(expected, face.AttachmentName);
        // The name and the attachment itself are both checked, since a slot could carry the right
        // name without having found its attachment.
        Assert.Equal(expected, face.Attachment?.Name);
    }

    [Fact]
    public void Colour_keys_interpolate()
    {
        _skeleton.Data.FindAnimation("blink")!.Apply(_skeleton, 0.5f, loop: false);

        Assert.Equal(0.5f, _skeleton.FindSlot("face")!.Color.G, 3);
    }
}
