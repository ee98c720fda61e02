/*
 * Checks the skeleton reader on its own, with no host or files: faulty documents must fail with a
 * message that names the source and the place, and the shared arm fixture must read completely.
 * The name passed to Read is only a label here, which the tests look for at the start of the
 * message.
 */
using Rappel.Platform.Content;
using Rappel.Platform.Skeletal;

namespace Rappel.Platform.Tests.Skeletal;

public class SkeletonJsonTests
{
    /// <summary>
    /// Holds the "bones" property without enclosing braces, so a case can add its own properties
    /// after it. It must stay a constant to be allowed in the attributes below.
    /// </summary>
    private const string Bones = """ "bones": [ { "name": "root" }, { "name": "arm", "parent": "root" } ] """;

    /// <summary>
    /// Each row pairs a faulty document with text its message must contain. The third shows that a
    /// parent has to be listed before its child: "b" exists, but after "a". The seventh has key
    /// times running backwards, 1 then 0.5, and the last uses one animation name twice.
    /// </summary>
    [Theory]
    [InlineData("{ " + Bones + ", \"colour\": 1 }", "colour")]
    [InlineData("{ \"bones\": [] }", "at least one bone")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"parent\": \"b\" }, { \"name\": \"b\" } ] }", "$.bones[0].parent")]
    [InlineData("{ " + Bones + ", \"slots\": [ { \"name\": \"s\", \"bone\": \"leg\" } ] }", "no bone 'leg'")]
    [InlineData("{ " + Bones + ", \"slots\": [ { \"name\": \"s\", \"bone\": \"arm\", \"attachment\": \"x\" } ] }", "no skin has an attachment 'x'")]
    [InlineData("{ " + Bones + ", \"slots\": [ { \"name\": \"s\", \"bone\": \"arm\", \"color\": \"pink\" } ] }", "'pink' is not a colour")]
    [InlineData("{ " + Bones + ", \"animations\": { \"a\": { \"bones\": { \"arm\": { \"rotate\": [ { \"time\": 1 }, { \"time\": 0.5 } ] } } } } }", "$.animations.a.bones.arm.rotate[1].time")]
    [InlineData("{ " + Bones + ", \"animations\": { \"a\": { \"bones\": { \"arm\": { \"rotate\": [ { \"curve\": \"bouncy\" } ] } } } } }", "curve")]
    [InlineData("{ " + Bones + ", \"animations\": { \"a\": { \"bones\": { \"arm\": { \"rotate\": [] } } } } }", "at least one key")]
    [InlineData("{ \"bones\": [ { \"name\": \"root\" } ", "Skeletons/broken")]
    [InlineData("null", "is null")]
    [InlineData("{ " + Bones + ", \"animations\": { \"a\": {}, \"a\": {} } }", "$.animations")]
    public void Errors_name_the_file_and_the_place(string json, string fragment)
    {
        // Throws accepts this exact type only, so a parser exception let through unwrapped would
        // fail the unclosed document's row.
        var e = Assert.Throws<ContentException>(() => SkeletonJson.Read(json, "Skeletons/broken"));

        Assert.StartsWith("Skeletons/broken: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void A_skin_attachment_needs_a_sprite_and_a_size()
    {
        // The attachment sits in the default skin, so there is no other skin from which a usable
        // width could be inherited.
        const string json = "{ " + Bones + """
            , "slots": [ { "name": "s", "bone": "arm" } ],
              "skins": { "default": { "s": { "a": { "path": "Hero/arm", "width": 0, "height": 5 } } } } }
            """;

        var e = Assert.Throws<ContentException>(() => SkeletonJson.Read(json, "Skeletons/broken"));

        Assert.Contains("$.skins.default.s.a: width and height must be positive", e.Message);
    }

    [Fact]
    public void The_fixture_reads_whole()
    {
        var data = SkeletonFixtures.Arm();

        Assert.Equal(["root", "shoulder", "elbow", "hand"], data.Bones.Select(b => b.Name));
        Assert.Equal(["arm", "face", "hat"], data.Slots.Select(s => s.Name));
        Assert.Equal(["default", "skin-blue"], data.Skins.Select(s => s.Name));
        // The parent link must be the very bone object that a lookup returns, not an equal copy.
        Assert.Same(data.FindBone("elbow"), data.FindBone("hand")!.Parent);
    }
}
