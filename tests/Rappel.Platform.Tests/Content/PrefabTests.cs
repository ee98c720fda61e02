/*
 * Checks the way from a JSON prefab file to a living tree: loading through Resources,
 * instantiating through the host, and the state that Awake finds. The first tests work on
 * Level/lv1, which nests the saw prefabs with and without overrides, and later ones use smaller
 * fixtures for value kinds, UI rects and prefabs made in code. The last tests load faulty files
 * and check that the error names the file and the place in it.
 */
using System.Numerics;
using Rappel.Platform.Content;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Tests.Content.Components;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.Content;

public class PrefabTests : ContentTest
{
    private SceneObject Level() => Instantiate("Level/lv1");

    [Fact]
    public void BuildsTheTreeWithItsSettings()
    {
        var level = Level();

        Assert.Equal("Level 1", level.Name);
        // Children keep their order. Two of them are called "Saw", so other tests fetch those by
        // index rather than by name.
        Assert.Equal(["Hero", "Saw", "Fast saw", "Saw", "Big saw"], level.Transform.Children.Select(c => c.SceneObject.Name));
        var hero = level.Child("Hero");
        Assert.Equal("Player", hero.Tag);
        Assert.Equal(3, hero.Layer);
        Assert.Equal(new Vector3(1, 2, 0.5f), hero.Transform.LocalPosition);
        Assert.Equal(new Vector3(-1, 1, 1), hero.Transform.LocalScale);
        var blade = level.Child("Saw/Blade");
        Assert.Equal(new Vector3(0, -1, 0), blade.Transform.LocalPosition);
        // The angle is compared to three decimals, which leaves room for float rounding.
        Assert.Equal(45f, blade.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void ReferencesByIdPointIntoTheSameInstance()
    {
        var level = Level();
        // Index 1 is the first plain saw; index 0 is the hero.
        var saw1 = level.Transform.GetChild(1).SceneObject;
        var saw = saw1.GetComponent<Saw>()!;
        var blade = saw1.Child("Blade");

        Assert.Same(blade.Transform, saw.Pivot);
        Assert.Same(blade.GetComponent<Spinner>(), saw.Spinner);
        // The reference runs from the child back up to its parent, so objects must exist before
        // references to them are filled.
        Assert.Same(saw, saw.Spinner!.Owner);

        var root = level.GetComponent<LevelRoot>()!;
        // The list names the saws at sibling positions 1 to 3, in order, and leaves out the hero
        // at 0 and the big saw at 4.
        Assert.Equal([1, 2, 3], root.Saws.Select(s => s.Transform.GetSiblingIndex()));
        Assert.Same(level.Child("Hero"), root.Hero);
        // The level's root reaches a component inside a nested prefab.
        Assert.Same(blade.GetComponent<Spinner>(), root.FirstBlade);
    }

    [Fact]
    public void NestedPrefabsTakeTheirOverrides()
    {
        var level = Level();
        var plain = level.Transform.GetChild(1).SceneObject.GetComponent<Saw>()!;
        var fast = level.Child("Fast saw").GetComponent<Saw>()!;
        var fastBlade = level.Child("Fast saw/Fast blade");

        // The values of a saw without a speed override, as the baseline for the fast one below.
        Assert.Equal((2.5f, 12, "Lose"), (plain.Speed, plain.Teeth, plain.Tag));
        Assert.Equal(new Vector3(0, -10, 0), fast.Transform.LocalPosition);
        // The override replaces the speed, 2.5 becoming 7, and the 12 teeth still come from the
        // nested prefab.
        Assert.Equal((7f, 12), (fast.Speed, fast.Teeth));
        // An override may refer to an object of the outer level, which the nested prefab itself
        // knows nothing about.
        Assert.Same(level.Child("Hero"), fast.Target);
        Assert.Equal(new Vector3(0.5f, -1, 0), fastBlade.Transform.LocalPosition);
        Assert.Equal(180f, fastBlade.GetComponent<Spinner>()!.Rate);
        // The nested prefab's own reference still finds the blade after the override renamed it.
        Assert.Same(fastBlade.Transform, fast.Pivot);
        // The fast saw's 180 must not leak into its sibling, though both come from the same
        // prefab.
        Assert.Equal(90f, plain.Spinner!.Rate);
    }

    [Fact]
    public void APrefabVariantNestsAnotherAndIsNestedInTurn()
    {
        var big = Level().Child("Big saw");
        var saw = big.GetComponent<Saw>()!;

        Assert.Equal(new Vector3(2, 2, 1), big.Transform.LocalScale);
        Assert.Equal(new Vector3(0, -20, 0), big.Transform.LocalPosition);
        // Teeth and rate are the variant's own, against 12 and 90 in the plain saw, while the
        // speed of 2.5 comes through from the prefab it nests.
        Assert.Equal((24, 2.5f, 45f), (saw.Teeth, saw.Speed, saw.Spinner!.Rate));
        Assert.Same(big.Child("Blade").Transform, saw.Pivot);
    }

    [Fact]
    public void ANestedInstanceTakesAddedComponentsAndChildrenAndStaysAsleepWhileInactive()
    {
        var level = Level();
        // Fetched by index because the saw at index 1 has the same name.
        var third = level.Transform.GetChild(3).SceneObject;

        Assert.False(third.ActiveSelf);
        Assert.Equal(["Blade", "Glow"], third.Transform.Children.Select(c => c.SceneObject.Name));
        // The saw's own spinner sits on the blade, so a single one on this object has to be the
        // added one.
        var added = third.GetComponents<Spinner>().Single();
        Assert.False(added.Enabled);
        // Still the field's initial value, which proves that Awake has not run.
        Assert.Equal("", third.GetComponent<Saw>()!.AwakeSeen);

        third.SetActive(true);

        // The final 2 counts the blade and the added Glow, so Awake saw the additions as well.
        Assert.Equal("2.5|Blade|90|2", third.GetComponent<Saw>()!.AwakeSeen);
        // Waking depends on the object being active, not on Enabled: the disabled spinner wakes
        // once and still does not count as active and enabled.
        Assert.Equal(1, added.Awakes);
        Assert.False(added.IsActiveAndEnabled);
    }

    [Fact]
    public void EveryAwakeSeesItsFieldsAndTheWholeTree()
    {
        var level = Level();

        // The third saw is inactive and has not woken, yet its speed already reads 2.5, because
        // fields are filled throughout the tree before the first Awake.
        Assert.Equal("Saw:2.5,Fast saw:7,Saw:2.5|Hero|90", level.GetComponent<LevelRoot>()!.AwakeSeen);
        Assert.Equal("7|Fast blade|180|1", level.Child("Fast saw").GetComponent<Saw>()!.AwakeSeen);
        // The overridden 180 rather than the prefab's 90, so overrides are applied before Awake
        // too.
        Assert.Equal(180f, level.Child("Fast saw/Fast blade").GetComponent<Spinner>()!.RateAtAwake);
    }

    [Fact]
    public void ReadsEveryKindOfValue()
    {
        var root = Instantiate("Values/AllKinds");
        var saw = root.GetComponent<Saw>()!;

        Assert.True(saw.Spinning);
        Assert.Equal("all kinds", saw.Label);
        Assert.Equal(SawMode.Swing, saw.Mode);
        Assert.Equal(new Vector2(0.25f, -0.5f), saw.Offset);
        Assert.Equal([new Vector3(1, 2, 0), new Vector3(3, 4, 5)], saw.Points);
        // Items keep the order of the file and are not sorted.
        Assert.Equal([3, 1, 2], saw.Ids);
        Assert.Equal(1.5f, saw.Stage!.Duration);
        Assert.Equal(Vector3.One, saw.Stage.Offset);
        // A reference inside a nested plain class resolves into the same instance.
        Assert.Same(root.Child("Anchor").Transform, saw.Stage.Anchor);
        Assert.Equal([2f, 3f], saw.Stages.Select(s => s.Duration));
        Assert.Null(saw.Stages[1].Anchor);
        // A prefab in a field is the shared resource itself, not an instance of it.
        Assert.Same(Resources.Load<Prefab>("Traps/Saw"), saw.Spawn);
        Assert.Null(saw.Target);
    }

    [Fact]
    public void ReadsTheEngineValueTypesAndSprites()
    {
        var root = Instantiate("Values/Engine");
        var renderer = root.GetComponent<SpriteRenderer>()!;
        var effect = root.GetComponent<ParticleEffect>()!;

        Assert.Equal("Art/Dot", renderer.Sprite!.Path);
        Assert.Equal(new Vector2(40, 20), renderer.Sprite.PixelSize);
        Assert.Equal(new Vector2(0.5f, 0), renderer.Sprite.Pivot);
        // Both components name one sprite and receive the same cached object.
        Assert.Same(renderer.Sprite, effect.Sprite);
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), renderer.Color);
        Assert.Equal(4, renderer.SortingOrder);
        Assert.Equal(new Color(0, 0.5f, 1), effect.StartColor);
        // Equal ends make a range that can yield only one value.
        Assert.Equal(new FloatRange(1.5f, 1.5f), effect.StartLifetime);
        Assert.Equal(new FloatRange(2, 3), effect.StartSpeed);
        Assert.Equal(new FloatRange(0.1f, 0.2f), effect.StartSize);
        Assert.Equal([new ParticleBurst(0.5f, 10), new ParticleBurst(1, 4)], effect.Bursts);
        // Sampling at half the lifetime falls between the ends, so it tests interpolation and not
        // just the stored keys.
        Assert.Equal(0.5f, effect.SizeOverLifetime!.Evaluate(0.5f), 3);
        Assert.Equal(0.5f, effect.ColorOverLifetime!.Evaluate(0.5f).A, 3);
    }

    [Fact]
    public void ObjectsMayHaveUIRectsLaidOutFromTheirData()
    {
        var panel = Instantiate("Values/Rects");
        var fill = (RectTransform)panel.Child("Fill").Transform;
        var badge = panel.Child("Badge");

        Assert.IsType<RectTransform>(panel.Transform);
        Assert.Equal(new Vector2(200, 100), fill.Size);
        // Anchored at (-10, -10) from the top right corner of a 200 by 100 rect: 100 - 10 = 90 and
        // 50 - 10 = 40, measured from the centre.
        Assert.Equal(new Vector3(90, 40, 0), badge.Transform.LocalPosition);
        Assert.Same(fill, badge.GetComponent<RectHolder>()!.Fill);
    }

    [Fact]
    public void APrefabMayHoldItselfAsATemplate()
    {
        // The file names itself in a field. That is a reference and not nesting, so it loads,
        // unlike the CycleA case below where prefabs contain each other.
        var prefab = Resources.Load<Prefab>("Values/SelfSpawning");

        var saw = Host.Instantiate(prefab).GetComponent<Saw>()!;

        Assert.Same(prefab, saw.Spawn);
    }

    [Fact]
    public void EachInstanceHasItsOwnListsAndRecords()
    {
        var prefab = Resources.Load<Prefab>("Values/AllKinds");
        var first = Host.Instantiate(prefab).GetComponent<Saw>()!;
        var second = Host.Instantiate(prefab).GetComponent<Saw>()!;

        // Changes the first instance only; sharing a list or a stage with the prefab would show up
        // in the second.
        first.Stages.Clear();
        first.Stage!.Duration = 9;

        Assert.Equal(2, second.Stages.Count);
        Assert.Equal(1.5f, second.Stage!.Duration);
        // The anchor inside the stage belongs to the second instance's own tree.
        Assert.Same(second.Transform.Find("Anchor"), second.Stage.Anchor);
    }

    [Fact]
    public void KeepsItsLocalPlacementUnderAParent()
    {
        var parent = Host.CreateObject("Level root");
        parent.Transform.Position = new Vector3(10, 5, 0);

        var saw = Instantiate("Traps/Saw", parent.Transform);

        Assert.Same(parent.Transform, saw.Transform.Parent);
        Assert.Equal(Vector3.Zero, saw.Transform.LocalPosition);
        // The parent's (10, 5) plus the blade's local (0, -1) gives (10, 4).
        Assert.Equal(new Vector3(10, 4, 0), saw.Child("Blade").Transform.Position);
    }

    [Fact]
    public void ACodePrefabBuildsItsTreeBeforeAnyAwake()
    {
        var coin = Prefab.FromCode("Coin", root =>
        {
            var spinner = root.AddComponent<Spinner>();
            // Set only after AddComponent has returned, so Awake must wait until the whole builder
            // is done for RateAtAwake to read 3.
            spinner.Rate = 3;
            Host.CreateObject("Shine", root.Transform);
        });

        var instance = Host.Instantiate(coin);

        Assert.Equal("Coin", instance.Name);
        Assert.Equal(3f, instance.GetComponent<Spinner>()!.RateAtAwake);
        Assert.Equal(1, instance.Transform.ChildCount);
    }

    /// <summary>
    /// Rows give a file under Broken, the JSON path and part of the problem. The path points at the
    /// narrowest faulty spot: the key itself for an unknown field, the inner ref for a reference
    /// that does not resolve, the prefab key for a missing nested prefab. A near miss such as
    /// 'speed' also gets a suggestion, '_speed'.
    /// </summary>
    [Theory]
    [InlineData("UnknownType", "$.components[0].type", "unknown component type 'Sawblade'")]
    [InlineData("UnknownField", "$.children[1].components[0].fields._speedy", "unknown field of Saw")]
    [InlineData("NearField", "$.components[0].fields.speed", "unknown field of Saw (did you mean '_speed'?)")]
    [InlineData("PrivateField", "$.components[0].fields._cache", "private and not marked [Serialized]")]
    [InlineData("WrongType", "$.components[0].fields.Teeth", "expected an integer, found \"twelve\"")]
    [InlineData("FractionalInt", "$.components[0].fields.Teeth", "expected an integer, found 2.5")]
    [InlineData("EnumNumber", "$.components[0].fields.Mode", "expected a SawMode name")]
    [InlineData("EnumUnknown", "$.components[0].fields.Mode", "'Twirl' is not a SawMode (Idle, Spin, Swing)")]
    [InlineData("DanglingRef", "$.components[0].fields.Partner.ref", "no object with id 'ghost'")]
    [InlineData("RefMissingComponent", "$.components[0].fields.Spinner.ref", "'RefMissingComponent' has no Spinner component")]
    [InlineData("UnsupportedField", "$.components[0].fields.OnHit", "cannot be set from data")]
    [InlineData("MissingNested", "$.children[0].prefab", "no prefab 'Traps/Nothing'")]
    [InlineData("OverrideMissingChild", "$.children[0].overrides.Arm", "'Traps/Saw' has no object at 'Arm'")]
    [InlineData("OverrideMissingComponent", "$.children[0].overrides.Blade.Saw", "'Blade' has no Saw component")]
    [InlineData("OverrideUnknownField", "$.children[0].overrides.Blade.Spinner.Spin", "unknown field of Spinner")]
    [InlineData("DuplicateId", "$.children[1].id", "id 'x' is used twice")]
    [InlineData("UnknownKey", "$.positon", "unknown key")]
    [InlineData("UnknownTag", "$.children[0].tag", "unknown tag 'Loose' (known: Lose, MainCamera, Player, Untagged")]
    [InlineData("OverrideUnknownTag", "$.children[0].overrides['.'].tag", "unknown tag 'Deadly'")]
    [InlineData("DuplicateKey", "$.name", "key appears twice")]
    [InlineData("BadVector", "$.position", "expected [x, y] or [x, y, z]")]
    [InlineData("MissingAsset", "$.components[0].fields.Spawn", "Prefab 'Traps/Nothing' failed to load")]
    [InlineData("BadColor", "$.components[0].fields.Color", "'#zz' is not a colour")]
    [InlineData("BadRange", "$.components[0].fields.StartSize", "unknown member 'Most' of FloatRange (Min, Max)")]
    [InlineData("MissingSprite", "$.components[0].fields.Sprite", "Sprite 'Art/Nothing' failed to load")]
    [InlineData("RectRefToPlain", "$.components[0].fields.Fill.ref", "'RectRefToPlain' has no RectTransform")]
    [InlineData("TransformRef", "$.transform.fields.Link", "transform fields take plain values")]
    [InlineData("TransformNotATransform", "$.transform.type", "unknown transform type 'Saw'")]
    [InlineData("EscapingPath", "$.components[0].fields.Spawn", "invalid resource path")]
    public void AFaultyFileFailsNamingTheFileAndTheJsonPath(string name, string jsonPath, string problem)
    {
        var error = Assert.Throws<ContentException>(() => Resources.Load<Prefab>("Broken/" + name));

        Assert.StartsWith($"Broken/{name}.json: {jsonPath}: ", error.Message);
        Assert.Contains(problem, error.Problem);
        // A failed load must leave nothing in the cache that a later call could take for a
        // finished prefab.
        Assert.False(Resources.IsLoaded<Prefab>("Broken/" + name));
    }

    [Theory]
    [InlineData("BrokenNested", "$.children[0].prefab", "Broken/UnknownType.json: $.components[0].type: unknown component type 'Sawblade'")]
    [InlineData("CycleA", "$.children[0].prefab", "Broken/CycleB.json: $.prefab: prefab 'Broken/CycleA' contains itself")]
    public void AFaultInsideANestedPrefabNamesBothFiles(string name, string jsonPath, string inner)
    {
        // The outer file is reported at the key that nests the other prefab, and the inner file's
        // whole message follows. For CycleA the fault surfaces in CycleB, where the chain asks for
        // CycleA while it is still being loaded.
        var error = Assert.Throws<ContentException>(() => Resources.Load<Prefab>("Broken/" + name));

        Assert.StartsWith($"Broken/{name}.json: {jsonPath}: ", error.Message);
        Assert.Contains(inner, error.Message);
    }

    [Fact]
    public void ASyntaxErrorNamesTheLine()
    {
        // Text that does not parse has no JSON path to report, so the message gives a line
        // instead.
        var error = Assert.Throws<ContentException>(() => Resources.Load<Prefab>("Broken/Syntax"));

        Assert.StartsWith("Broken/Syntax.json: invalid JSON at line 4", error.Message);
    }
}
