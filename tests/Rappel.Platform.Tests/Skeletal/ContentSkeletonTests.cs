/*
 * Reads the JSON files from the content folder and checks them against names that are written out
 * here or found in the files themselves. Read turns a path such as Skeletons/hero into
 * SkeletonData; most tests query that data directly, and the hat and height checks build a
 * Skeleton from it. Renaming an animation, skin, slot or bone listed here therefore means changing
 * the test as well.
 */
using Rappel.Platform.Skeletal;

namespace Rappel.Platform.Tests.Skeletal;

/// <summary>The skeleton files the game ships: they load, and every sprite they name is in the content folder.</summary>
public class ContentSkeletonTests
{
    /// <summary>
    /// Sits beside the built tests, so the content has to be copied to the output folder before
    /// they run.
    /// </summary>
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<string> Files()
    {
        // Filled from the folder, so a new skeleton file is tested without being listed. The
        // extension is cut off because Read adds it again.
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Content, "Skeletons"), "*.json"))
            data.Add("Skeletons/" + Path.GetFileNameWithoutExtension(file));
        return data;
    }

    private static SkeletonData Read(string path) =>
        SkeletonJson.Read(File.ReadAllText(Path.Combine(Content, path + ".json")), path);

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_attachment_names_an_existing_sprite(string path)
    {
        // Goes through the attachments of each skin and looks for an .svg at the path each one
        // names. Assert.Empty runs the query and shows the missing paths, each once.
        var missing = Read(path).Skins
            .SelectMany(s => s.Attachments)
            .Select(a => a.Attachment.Path)
            .Distinct()
            .Where(p => !File.Exists(Path.Combine(Content, p + ".svg")));

        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("Skeletons/hero", "idle idle2 idle3 jump die win walk sit sleep love")]
    [InlineData("Skeletons/pet", "idle walk love")]
    [InlineData("Skeletons/hand", "anim-Tap")]
    [InlineData("Skeletons/splash", "splash1")]
    [InlineData("Skeletons/lose", "animation")]
    public void The_animations_the_game_plays_are_there(string path, string names)
    {
        var data = Read(path);

        // Names are split at spaces, so one containing a space cannot be listed here. The message
        // tells which animation was not found.
        Assert.All(names.Split(' '), name => Assert.True(data.FindAnimation(name) != null, $"animation '{name}'"));
    }

    [Fact]
    public void The_hero_has_attach_points_a_hat_slot_skins_and_hats()
    {
        var hero = Read("Skeletons/hero");

        Assert.NotNull(hero.FindBone("RopePosUp"));
        Assert.NotNull(hero.FindBone("RopePosDown"));
        // The slot must exist but start empty, so that a hat appears only once one is set.
        Assert.Null(hero.FindSlot("hair-item")!.AttachmentName);
        Assert.NotNull(hero.FindSkin("skin-normal"));
        // The second argument of Range is a count: this covers skin-1 to skin-18.
        Assert.All(Enumerable.Range(1, 18), i => Assert.NotNull(hero.FindSkin($"skin-{i}")));
        // Hats are tried on a live skeleton, because SetAttachment also shows that the name can be
        // found for that slot.
        var hats = new Skeleton(hero);
        Assert.All(new[] { "hair/shop/cap", "hair/shop/beanie", "hair/shop/crown", "hair/shop/party", "hair/shop/tophat" },
            hat => Assert.True(hats.SetAttachment("hair-item", hat), hat));
    }

    [Fact]
    public void The_hero_stands_about_one_unit_ten_tall_from_his_origin()
    {
        var hero = new Skeleton(Read("Skeletons/hero"));
        // World positions are worked out by this call, so it has to come before WorldPosition is
        // read.
        hero.UpdateWorldTransform();

        var helmet = hero.FindSlot("helmet")!;
        // Top edge of the helmet: bone height, plus the attachment's offset, plus half its height.
        // Bone rotation and scale are not counted, so the result is an estimate checked against a
        // range.
        var top = helmet.Bone.WorldPosition.Y + helmet.Attachment!.Y + helmet.Attachment.Height / 2;
        Assert.InRange(top, 100f, 120f);
    }
}
