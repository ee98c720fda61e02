using System.Globalization;
using Rappel.Platform.Content;
using Rappel.Platform.Scene;

namespace Rappel.Game.Rooms;

/// <summary>
/// Both rooms' art rasterised before they first open: at the warm-up an inactive copy of each room file is loaded
/// beside the room parent (never awake, never drawn, nothing of it runs; one room a warm-up call) and its sprites,
/// every item shown or hidden (the one placed later included), are drawn
/// (<see cref="Platform.Rendering.Graphics.AddWarmUpTree"/>) through the camera as the view fits it, as every frame
/// of the room draws them from its first, so those frames find the very rasters they would have made.
/// </summary>
public static class RoomRehearsal
{
    public static void Add(GameHost host, RoomView view)
    {
        for (var id = 1; id <= 2; id++)
        {
            var path = RoomPopup.RoomPath + id.ToString(CultureInfo.InvariantCulture);
            Task<Prefab?>? file = null;
            Task<Prefab?> Read() => file ??= Task.Run(() => host.Resources.TryLoad<Prefab>(path, out var room) ? room : null);
            // The file is read on a worker while the screens' warm-up is made, so the copy's own call only builds it.
            host.Graphics.AddWarmUp(_ => Read());
            Transform? copy = null;
            host.Graphics.AddWarmUpTree(view.FittedWorldToPixels, () => copy ??= Load(host, view, Read().Result));
        }
    }

    private static Transform? Load(GameHost host, RoomView view, Prefab? room)
    {
        if (view.roomParent is not { } parent)
            return null;
        var holder = host.CreateObject("Room Rehearsal", parent.Parent);
        holder.SetActive(false);
        holder.Transform.LocalPosition = parent.LocalPosition;
        if (room != null)
            host.Instantiate(room, holder.Transform);
        return holder.Transform;
    }
}
