using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>Scrolls a track belt's texture with its machine's speed, so the tracks are seen to run.</summary>
public class TrackScroll : Component
{
    /// <summary>Track length covered by one repeat of the texture, in units.</summary>
    public float TileLength = 0.5f;
    private VehicleController? vehicle;
    private MeshRenderer? belt;

    protected override void OnStart()
    {
        vehicle = SceneObject.GetInParent<VehicleController>();
        belt = SceneObject.Get<MeshRenderer>();
    }

    protected override void OnFrame()
    {
        if (vehicle is null || belt is null || TileLength <= 0f) return;
        var offset = belt.Material.MainTextureOffset;
        offset.Y = (offset.Y + vehicle.Speed * GameTime.Delta / TileLength) % 1f;
        belt.Material.MainTextureOffset = offset;
    }
}
