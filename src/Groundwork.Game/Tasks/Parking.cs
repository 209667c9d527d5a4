using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;

namespace Groundwork.Game.Tasks;

/// <summary>
/// A marked bay that snaps its machine into working position, once. Digging and gripping machines are
/// handed to their arm control; with <see cref="useFreez"/> the machine stops being driven.
/// </summary>
public class Parking : Component
{
    public string CarTag = "";
    public bool useFreez;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Effects;
    #pragma warning restore CS8618

    private static bool WorksWithArm(string tag) => tag is Tags.Excavator or Tags.JawForklifter or Tags.Driller;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != CarTag) return;
        SceneObject.Require<MinimapMarker>().Remove();
        SceneObject.Require<MeshRenderer>().Enabled = false;
        SceneObject.Require<BoxCollider>().Enabled = false;

        // The tagged collider sits three levels below the machine's root.
        var root = other.Transform.Parent!.Parent!.Parent!;
        root.Position = Transform.LocalPosition;
        root.Rotation = Transform.LocalRotation;

        var machine = other.SceneObject;
        if (useFreez)
        {
            Found<VehicleController>(machine).CanControl = false;
            Found<RigidBody>(machine).FreezeAll();
        }
        if (WorksWithArm(CarTag))
        {
            Found<ExcavatorControl>(machine).Enabled = true;
            Effects.SetActive(false);
        }
    }

    private static T Found<T>(SceneObject from) where T : Component =>
        from.GetInParent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{from.Name}' or above it");
}
