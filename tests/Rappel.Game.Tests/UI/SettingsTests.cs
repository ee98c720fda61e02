/*
 * Pins how a settings popup maps slider positions to labels and when it writes them to storage.
 * Each world test seeds a MenuWorld store, opens the popup through Open, moves or taps something
 * and then compares three views of the same value: the slider, its text and the SectionSettings
 * value. The first two change together at once, while storage follows only after Apply or Default.
 */
using Rappel.Game.Foundation;
using Rappel.Game.UI;

namespace Rappel.Game.Tests.UI;

public sealed class SettingsTests
{
    /// <summary>
    /// A slider runs to 2, so the percentage is half the units times 100. Exact halves go to the
    /// even neighbour: 0.25 gives 12.5 and shows 12%, while 0.75 gives 37.5 and shows 38%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(1f, "50%")]
    [InlineData(2f, "100%")]
    [InlineData(0.25f, "12%")]
    [InlineData(0.75f, "38%")]
    [InlineData(0.35f, "18%")]
    public void Labels_are_percentages_with_halves_to_even(float units, string label) =>
        Assert.Equal(label, SettingPopup.Percent(units));

    /// <summary>
    /// The search includes inactive objects, so the popup is found even while it is closed.
    /// </summary>
    private static SettingPopup Open(MenuWorld world)
    {
        var popup = world.Host.FindObjectOfType<SettingPopup>(includeInactive: true)!;
        popup.OnOpen();
        world.Steps(2);
        return popup;
    }

    [Fact]
    public void The_popup_shows_the_stored_positions_and_stores_them_only_on_apply()
    {
        using var world = new MenuWorld(store =>
        {
            MenuWorld.Returning(store);
            store.SetFloat(PreferenceKeys.StiffnessSliderKey, 1.25f);
        });
        var popup = Open(world);
        Assert.Equal(1.25f, popup.stiffness!.Value);
        Assert.Equal("12%", popup.stiffnessTx!.Value);
        Assert.Equal("50%", popup.elasticityTx!.Value);

        popup.elasticity!.Value = 2f;
        Assert.Equal("100%", popup.elasticityTx.Value);
        Assert.Equal(1f, SectionSettings.ElasticitySlider);

        world.Tap(MenuWorld.Find(popup.SceneObject, "Apply"));
        // A button runs its action only after its press animation, so storage is read after this
        // wait.
        world.Seconds(0.15f);
        Assert.Equal(2f, SectionSettings.ElasticitySlider);
        Assert.Equal(1.25f, SectionSettings.StiffnessSlider);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Default_stores_and_shows_2_1_1()
    {
        using var world = new MenuWorld(store =>
        {
            MenuWorld.Returning(store);
            // Starting at 3 and 0 makes the stored values differ from the expected 2 and 1, so the
            // assertions can't pass on the seeds alone.
            store.SetFloat(PreferenceKeys.StiffnessSliderKey, 3f);
            store.SetFloat(PreferenceKeys.VibrateSliderKey, 0f);
        });
        var popup = Open(world);

        world.Tap(MenuWorld.Find(popup.SceneObject, "Default"));
        world.Seconds(0.15f);

        Assert.Equal((2f, 1f, 1f), (SectionSettings.StiffnessSlider, SectionSettings.ElasticitySlider, SectionSettings.VibrateSlider));
        Assert.All(new[] { popup.stiffnessTx!, popup.elasticityTx!, popup.vabiralTx! }, t => Assert.Equal("50%", t.Value));
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_without_apply_keeps_the_moved_slider_on_screen_but_not_in_storage()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var popup = Open(world);

        popup.vabiral!.Value = 0.5f;
        popup.OnClose();
        // The same popup is reopened, and it must not reload the stored 1 over the moved 0.5.
        popup.OnOpen();
        world.Steps(2);

        Assert.Equal(0.5f, popup.vabiral.Value);
        Assert.Equal("25%", popup.vabiralTx!.Value);
        Assert.Equal(1f, SectionSettings.VibrateSlider);
    }
}
