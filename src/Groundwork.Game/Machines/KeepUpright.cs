using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>Keeps a hanging part (a magnet on its chain) plumb while the arm above it pitches.</summary>
public class KeepUpright : Component
{
    protected override void OnLateFrame()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        var f = parent.Forward;
        var yaw = MathF.Atan2(f.X, f.Z);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
