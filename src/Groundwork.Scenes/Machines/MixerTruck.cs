using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;

namespace Groundwork.Scenes.Machines;

/// <summary>
/// A three-axle concrete mixer: root → Model → Chassis → body collider; the tilted drum (`cylinder`,
/// its animator turns it while pouring) and, at the chute's end behind the truck, the flowing mixture
/// (`mud`): particles that report where they land and the pouring trigger "Mixture" under them.
/// </summary>
public static class MixerTruck
{
    private static readonly Color DrumOrange = new(0.94f, 0.47f, 0.12f);
    private static readonly Color Cement = new(0.55f, 0.55f, 0.53f);

    /// <summary>
    /// A loaded mixer creeping along a slab stops within a metre or so of letting go of the pedal,
    /// so the driver can stop its chute over a bay.
    /// </summary>
    public const float MixerRollDeceleration = 9f;

    public static MixerTruckRig Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var (root, body, vehicle, chassis, _) = MachineFrame.Carrier(scene, name, position, yaw, parent, 14f, 0.6f,
            v => { v.TopSpeed = 9f; v.Acceleration = 4f; v.SteerRate = 34f; v.RollDeceleration = MixerRollDeceleration; }, DrumOrange, "MixerCollider", new Vector3(0, 1.6f, 0), new Vector3(2.4f, 3.2f, 7.6f));
        Shapes.Box(chassis, "Frame", new Vector3(0, 0.85f, -0.3f), new Vector3(1.6f, 0.35f, 7.0f), Palette.DarkSteel);
        Shapes.Box(chassis, "Cab", new Vector3(0, 1.85f, 2.85f), new Vector3(2.3f, 1.9f, 1.6f), Palette.VanWhite);
        Shapes.Pane(chassis, "Windscreen", new Vector3(0, 2.25f, 3.66f), new Vector3(2.1f, 0.9f, 0.04f));
        Shapes.Pane(chassis, "SideWindow_L", new Vector3(-1.16f, 2.25f, 3.0f), new Vector3(0.04f, 0.8f, 1.0f));
        Shapes.Pane(chassis, "SideWindow_R", new Vector3(1.16f, 2.25f, 3.0f), new Vector3(0.04f, 0.8f, 1.0f));
        Shapes.Box(chassis, "Grille", new Vector3(0, 1.3f, 3.66f), new Vector3(1.9f, 0.5f, 0.04f), Palette.FrameGrey, ProceduralTexture.Stripes);
        Shapes.Box(chassis, "Bumper", new Vector3(0, 0.85f, 3.72f), new Vector3(2.4f, 0.3f, 0.16f), Palette.DarkSteel);
        Shapes.Box(chassis, "CabStripe", new Vector3(0, 1.4f, 2.85f), new Vector3(2.32f, 0.25f, 1.62f), DrumOrange);
        Shapes.Lamp(chassis, "Beacon_L", new Vector3(-0.6f, 2.88f, 2.6f), new Vector3(0.22f, 0.18f, 0.22f), Palette.Beacon, round: true);
        Shapes.Lamp(chassis, "Beacon_R", new Vector3(0.6f, 2.88f, 2.6f), new Vector3(0.22f, 0.18f, 0.22f), Palette.Beacon, round: true);
        foreach (var (x, xn) in new[] { (-1f, "L"), (1f, "R") })
        {
            Shapes.Lamp(chassis, "HeadLight_" + xn, new Vector3(x * 0.8f, 1.3f, 3.69f), new Vector3(0.3f, 0.18f, 0.04f), Palette.HeadLamp);
            Shapes.Lamp(chassis, "TailLight_" + xn, new Vector3(x * 0.9f, 0.95f, -3.82f), new Vector3(0.2f, 0.14f, 0.05f), Palette.TailLamp);
            Shapes.Box(chassis, "Mirror_" + xn, new Vector3(x * 1.32f, 2.3f, 3.3f), new Vector3(0.06f, 0.36f, 0.18f), Palette.Rubber);
            Shapes.Box(chassis, "Fender_" + xn, new Vector3(x * 1.1f, 1.25f, -1.75f), new Vector3(0.3f, 0.08f, 2.7f), Palette.FrameGrey);
        }
        // Drum stand at the front, water tank and the rollers' stand at the back.
        Shapes.Box(chassis, "DrumPedestal", new Vector3(0, 1.7f, 1.6f), new Vector3(1.3f, 1.4f, 0.4f), Palette.FrameGrey);
        Shapes.Cylinder(chassis, "WaterTank", new Vector3(0, 2.3f, 1.95f), 0.7f, 1.0f, Palette.VanWhite, new Vector3(0, 0, 90));
        Shapes.Box(chassis, "RearStand", new Vector3(0, 1.55f, -2.9f), new Vector3(1.6f, 1.1f, 0.35f), Palette.FrameGrey);
        Shapes.Box(chassis, "Hopper", new Vector3(0, 3.0f, -3.25f), new Vector3(0.9f, 0.6f, 0.6f), Palette.FrameGrey, euler: new Vector3(20f, 0, 0));
        Shapes.Box(chassis, "Ladder", new Vector3(0.85f, 2.0f, -3.3f), new Vector3(0.4f, 2.2f, 0.06f), Palette.Steel, ProceduralTexture.Stripes);
        var ruts = RunningGear.WheelMarks(vehicle, 0.42f);
        foreach (var (z, zn) in new[] { (2.55f, "F"), (-1.35f, "M"), (-2.65f, "B") })
            foreach (var (x, xn) in new[] { (-1.0f, "L"), (1.0f, "R") })
            {
                vehicle.Wheels.Add(RunningGear.Wheel(chassis, $"Wheel_{zn}{xn}", new Vector3(x, 0.55f, z), 1.1f, 0.42f, Palette.Rubber, Palette.Steel).Transform);
                RunningGear.MarkUnder(ruts, chassis, $"WheelContact_{zn}{xn}", new Vector3(x, 0f, z));
            }
        vehicle.WheelRadius = 0.55f;

        // The drum leans back, its mouth high at the rear; `cylinder` turns about its own long axis.
        var drumMount = Shapes.Node(root, "DrumMount", new Vector3(0, 2.5f, -0.6f), new Vector3(-12f, 0, 0));
        var drum = Shapes.Node(drumMount, "cylinder", Vector3.Zero);
        Shapes.CylinderZ(drum, "DrumBody", Vector3.Zero, 2.3f, 3.2f, DrumOrange);
        Shapes.Shape(drum, scene, Mesh.Cone, "DrumNose", new Vector3(0, 0, -2.2f), new Vector3(1.9f, 1.3f, 1.9f), DrumOrange, euler: new Vector3(-90f, 0, 0));
        Shapes.Shape(drum, scene, Mesh.Cone, "DrumBack", new Vector3(0, 0, 1.9f), new Vector3(2.1f, 0.8f, 2.1f), DrumOrange, euler: new Vector3(90f, 0, 0));
        // Spiral fins painted as bands, so the turning shows from the chase camera.
        for (var i = 0; i < 4; i++)
            Shapes.Box(drum, "DrumFin", new Vector3(0, 0, -1.2f + i * 0.8f), new Vector3(2.34f, 0.3f, 0.2f), Palette.VanWhite, euler: new Vector3(0, 0, i * 45f));
        var drumAnimator = drum.Add<Animator>(a => a.DefaultClip = Shapes.Spin("DrumTurn", new Vector3(0, 0, 1), 2.4f));
        drumAnimator.Enabled = false;

        // The chute runs from the drum's mouth down behind the truck.
        Shapes.Strut(root, "Chute", new Vector3(0, 2.7f, -3.6f), new Vector3(0, 1.7f, -4.8f), 0.5f, Palette.FrameGrey, box: true, depth: 0.2f);

        var mud = Shapes.Node(root, "mud", new Vector3(0, 1.6f, -4.9f));
        Shapes.Strut(mud, "Pour", Vector3.Zero, new Vector3(0, -1.5f, -0.2f), 0.35f, Cement);
        var fxObj = Shapes.Node(mud, "MixtureFlow", Vector3.Zero, new Vector3(180f, 0, 0));
        var mixture = fxObj.Add<ParticleEffect>(p =>
        {
            p.Rate = 45f;
            p.Speed = 1.2f;
            p.Spread = 12f;
            p.Gravity = -9f;
            p.Lifetime = 0.9f;
            p.EmitRadius = 0.15f;
            p.StartSize = 0.35f;
            p.EndSize = 0.55f;
            p.StartColor = new Color(0.56f, 0.56f, 0.54f, 1f);
            p.EndColor = new Color(0.5f, 0.5f, 0.48f, 0.6f);
            p.ReportsHits = true;
        });
        fxObj.Add<CementParticleCollision>();
        var pourObj = Shapes.Node(mud, "MixtureTrigger", new Vector3(0, -1.0f, 0));
        var mixtureCollider = Shapes.Collider(pourObj, Vector3.Zero, new Vector3(1.2f, 2.0f, 1.2f), trigger: true, tag: Tags.Mixture);
        mud.SetActive(false);

        var pouring = root.Add<MixtureUnloadingController>(m => { m.cylinder = drum; m.mud = mud; });
        return new MixerTruckRig(root, vehicle, body, pouring, drum, drumAnimator, mud, mixture, mixtureCollider);
    }
}
