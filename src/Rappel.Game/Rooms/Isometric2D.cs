using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Rooms;

/// <summary>Draws lower objects in front of higher ones: the draw order is 5000 − height + <see cref="offset"/>.</summary>
public sealed class Isometric2D : Behaviour
{
    private Renderer? thisRenderer;
    public float offset;
    public bool runOnUpdate;

    public static int OrderFor(float height, float offset) => (int)(5000f - height + offset);

    protected override void OnEnable()
    {
        thisRenderer = GetComponent<Renderer>();
        Apply();
    }

    protected override void Update()
    {
        if (runOnUpdate)
            Apply();
    }

    private void Apply()
    {
        if (thisRenderer != null)
            thisRenderer.SortingOrder = OrderFor(Transform.Position.Y, offset);
    }
}
