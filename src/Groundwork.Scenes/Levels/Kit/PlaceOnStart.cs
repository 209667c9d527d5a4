using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>Puts a machine of the site where a level wants it when that level starts.</summary>
public sealed class PlaceOnStart : Component
{
    public SceneObject? Target;
    public Vector3 Position;
    public float Yaw;

    protected override void OnStart()
    {
        if (Target is null) return;
        Target.Transform.Position = Position;
        Target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * EulerMath.DegToRad);
    }
}
