using System.Globalization;
using Rappel.Game.Foundation;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// The feel settings: stiffness, elasticity and vibration sliders shown as percentages. The positions are
/// loaded once, at the popup's first opening, and stored only by apply or default.
/// </summary>
public sealed class SettingPopup : Behaviour
{
    public const float DefaultStiffness = 2f;
    public const float DefaultElasticity = 1f;
    public const float DefaultVibration = 1f;

    public Slider? stiffness;
    public Slider? elasticity;
    public Slider? vabiral;
    public Text? stiffnessTx;
    public Text? elasticityTx;
    public Text? vabiralTx;

    protected override void Start()
    {
        Load(stiffness, SectionSettings.StiffnessSlider, Stiffness);
        Load(elasticity, SectionSettings.ElasticitySlider, Elasticity);
        Load(vabiral, SectionSettings.VibrateSlider, Vabiral);
    }

    private static void Load(Slider? slider, float stored, Action<float> label)
    {
        if (slider == null)
            return;
        slider.Value = stored;
        label(slider.Value);
        slider.OnValueChanged.AddListener(label);
    }

    public void OnOpen() => SceneObject.SetActive(true);

    public void OnClose() => SceneObject.SetActive(false);

    public void Stiffness(float value) => Write(stiffnessTx, value - 1f);

    public void Elasticity(float value) => Write(elasticityTx, value);

    public void Vabiral(float value) => Write(vabiralTx, value);

    /// <summary>
    /// Half a slider unit is 50 %; halves round to the even neighbour. Worked in single precision, like the slider
    /// itself, so 0.35 is the half 17.5 and reads 18 %.
    /// </summary>
    public static string Percent(float value) =>
        MathF.Round(value * 0.5f * 100f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";

    private static void Write(Text? label, float value)
    {
        if (label != null)
            label.Value = Percent(value);
    }

    public void OnClickApply()
    {
        SectionSettings.StiffnessSlider = stiffness?.Value ?? SectionSettings.StiffnessSlider;
        SectionSettings.ElasticitySlider = elasticity?.Value ?? SectionSettings.ElasticitySlider;
        SectionSettings.VibrateSlider = vabiral?.Value ?? SectionSettings.VibrateSlider;
        OnClose();
    }

    public void OnClickDefualt()
    {
        SectionSettings.StiffnessSlider = DefaultStiffness;
        SectionSettings.ElasticitySlider = DefaultElasticity;
        SectionSettings.VibrateSlider = DefaultVibration;
        Reset(stiffness, DefaultStiffness, Stiffness);
        Reset(elasticity, DefaultElasticity, Elasticity);
        Reset(vabiral, DefaultVibration, Vabiral);
        OnClose();
    }

    private static void Reset(Slider? slider, float value, Action<float> label)
    {
        slider?.SetValueWithoutNotify(value);
        label(value);
    }
}
