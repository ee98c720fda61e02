using Rappel.Game.Foundation;
using Rappel.Game.UI;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.UI;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// Dresses one hero display in one kind of worn look (<see cref="_dataType"/>): the rope's material, the body's skin
/// or the hat. It listens to the shop's three change events from its first start to its destruction, so a disabled
/// display still follows a change, and refreshes a moment after every enabling. Displays are world or canvas ones
/// alike: a line is a <see cref="LineRenderer"/> or a <see cref="LineGraphic"/>, a skeleton any <see cref="ISkeletonDisplay"/>.
/// </summary>
public sealed class ShopListenEvent : Behaviour
{
    public const string HatSlot = "hair-item";
    public const string RopeSlot1 = "day_1";
    public const string RopeSlot2 = "day_2";

    public ShopDataType _dataType;
    public Behaviour? _lineRendererTop;
    public Behaviour? _lineRendererBottom;
    public Behaviour? _skeltonAnimationLine;
    public Behaviour? _skeletonAnimation;
    public Behaviour? _skeltonAnimationHat;

    /// <summary>How long after an enabling the display is refreshed, by kind.</summary>
    public static float RefreshDelay(ShopDataType type) => type switch
    {
        ShopDataType.Line => 0.02f,
        ShopDataType.Skin => 0.01f,
        _ => 0.015f,
    };

    protected override void OnEnable() => TaskUtil.Delay(this, () => UpdateData(_dataType), RefreshDelay(_dataType));

    protected override void Start()
    {
        CheckWiring();
        EventDispacher.AddListener(EventName.On_Line_Changed, UpdateLine);
        EventDispacher.AddListener(EventName.On_Skin_Changed, UpdateSkin);
        EventDispacher.AddListener(EventName.On_Hat_Changed, UpdateHat);
    }

    protected override void OnDestroy()
    {
        EventDispacher.RemoveListener(EventName.On_Line_Changed, UpdateLine);
        EventDispacher.RemoveListener(EventName.On_Skin_Changed, UpdateSkin);
        EventDispacher.RemoveListener(EventName.On_Hat_Changed, UpdateHat);
    }

    private void UpdateLine() => UpdateData(ShopDataType.Line);

    private void UpdateSkin() => UpdateData(ShopDataType.Skin);

    private void UpdateHat() => UpdateData(ShopDataType.Hat);

    private void UpdateData(ShopDataType type)
    {
        if (type == _dataType && UIController.instance?.shopPopup is { } shop)
            Wear(WornLook.Of(shop));
    }

    /// <summary>Dresses the display in its kind of <paramref name="look"/>; what the look lacks, the display keeps its own.</summary>
    public void Wear(WornLook look)
    {
        switch (_dataType)
        {
            case ShopDataType.Hat when look.Hat is { } hat && _skeltonAnimationHat is ISkeletonDisplay display:
                display.Skeleton.SetAttachment(HatSlot, hat.AttachmentName.Length == 0 ? null : hat.AttachmentName);
                break;
            case ShopDataType.Skin when look.Skin is { SkinName.Length: > 0 } skin && _skeletonAnimation is ISkeletonDisplay display:
                display.Skeleton.SetSkin(skin.SkinName);
                break;
            case ShopDataType.Line when look.Line is { } line:
                ApplyLine(line, look.LineMaterial);
                break;
        }
    }

    private void ApplyLine(ShopLineData line, Material? material)
    {
        // A missing material keeps the rope's own look.
        if (material != null && _lineRendererTop != null && _lineRendererBottom != null)
        {
            SetMaterial(_lineRendererTop, material);
            SetMaterial(_lineRendererBottom, material);
        }
        if (_skeltonAnimationLine is ISkeletonDisplay rope)
        {
            rope.Skeleton.SetAttachment(RopeSlot1, line.SlotRope1);
            rope.Skeleton.SetAttachment(RopeSlot2, line.SlotRope2);
            Log.Info(line.SlotRope1 + " " + line.SlotRope2);
        }
    }

    private static void SetMaterial(Behaviour line, Material material)
    {
        if (line is LineRenderer renderer)
            renderer.Material = material;
        else if (line is LineGraphic graphic)
            graphic.Material = material;
    }

    /// <summary>A display wired to the wrong kind of object would silently never change: said once, at start.</summary>
    private void CheckWiring()
    {
        var wrong = _dataType switch
        {
            ShopDataType.Line => new[] { _lineRendererTop, _lineRendererBottom }.Any(l => l is not (null or LineRenderer or LineGraphic))
                || _skeltonAnimationLine is not (null or ISkeletonDisplay),
            ShopDataType.Skin => _skeletonAnimation is not ISkeletonDisplay,
            _ => _skeltonAnimationHat is not ISkeletonDisplay,
        };
        if (wrong)
            Log.Error($"ShopListenEvent on '{Name}' ({_dataType}) is not wired to a display of that kind; it changes nothing.");
        if (UIController.instance?.shopPopup == null)
            Log.Warning($"ShopListenEvent on '{Name}' finds no shop; the display keeps its own look.");
    }
}
