using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Machines;
using Groundwork.Scenes.Site;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 15, pallets to the truck: the pallet jack carries three loaded pallets from the yard onto the
/// flatbed's places, one after the other; the last one set down wins.
/// </summary>
public static class Level15
{
    public static readonly LevelPlan Plan = new(15, MachineRole.PalletJack,
        "Carry the three pallets onto the truck: drive the fork into a pallet and it is on the fork at once (LIFTED). "
        + "Raise it with FORK UP above the truck's bed and drive straight on from the row up to the bed: the pallet is set on its place (LOADED). Lower the fork with FORK DOWN for the next.", Build);

    private static readonly Color Timber = new(0.72f, 0.56f, 0.34f);
    private static readonly Color Sacks = new(0.86f, 0.82f, 0.7f);
    private static readonly Color Bricks = new(0.7f, 0.32f, 0.22f);

    // On the forks: the pallet's deck just above the tines, pulled back against the carriage.
    public static readonly Vector3 OnForks = new(0, -0.12f, 0.05f);

    private const float Footprint = 2.2f, BedLength = 8f;

    private static void Build(LevelContext level)
    {
        // High behind the jack, looking down past its mast onto the forks so how far they reach under
        // the pallet reads, yet far enough back that the truck's open place stays below the level badge.
        level.FollowCloser(10.5f, 8f);

        var count = DepotLayout.Pallets.Length;
        var places = new LifterParking[count];
        var pallets = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            var load = i % 2 == 0 ? Sacks : Bricks;
            pallets[i] = level.LiftedCargo($"Pallet{i + 1}", DepotLayout.Pallets[i], new Vector3(1.2f, 1.0f, 1.2f),
                cargo => Dress(level, cargo, load), OnForks, Vector3.Zero, taken: "LIFTED");
            ForksUnder(level, pallets[i]);
            pallets[i].Add<MinimapMarker>(m => { m.Icon = MarkerIcon.Pallet; m.Color = MarkerIcon.PalletTimber; });
            places[i] = level.CargoPlace($"TruckPlace{i + 1}", DepotLayout.PalletPlaces[i], Footprint, 0.25f, 1.4f, Vector3.Zero, Vector3.Zero);
            // Only one place is open at a time, so each takes a pallet set down anywhere along the bed and
            // slides it to its spot: the jack need not line up with the striped square to the hand's width.
            var box = places[i].SceneObject.Require<BoxCollider>();
            box.Size = box.Size with { X = BedLength / Footprint };
            box.Center = box.Center with { X = (DepotLayout.Truck.X - DepotLayout.PalletPlaces[i].X) / Footprint };
        }
        level.LiftingChain("PALLETS", pallets, places);
        ForkPath(level, pallets);
    }

    // Two strips on the ground straight ahead of the tines, green once driving on would slide them under the pallet.
    private static void ForkPath(LevelContext level, SceneObject[] pallets)
    {
        var jack = level.Rig<PalletJackRig>();
        var holder = Shapes.Node(jack.Root, "ForkPath", new Vector3(0, 0.06f, 0));
        var guide = holder.Add<ForkGuide>();
        foreach (var pallet in pallets) guide.Reaches.Add(pallet.GetInChildren<ForkReach>(includeInactive: true)!);
        foreach (var x in new[] { -0.25f, 0.25f })
        {
            var strip = Shapes.Box(holder, "PathStrip", new Vector3(x, 0, 1.05f + PathLength / 2), new Vector3(0.1f, 0.01f, PathLength), guide.Searching);
            var r = strip.Require<MeshRenderer>();
            r.Material = new Material(guide.Searching) { Lit = false };
            r.CastsShadow = false;
            r.Enabled = false;
            guide.Strips.Add(r);
        }
    }

    private const float PathLength = 6f;

    // The pallet is taken only with the forks low, lined up and reaching under it, where it lights:
    // FORK UP then lifts it, or driving on takes it, and it settles centred on the tines.
    private static void ForksUnder(LevelContext level, SceneObject cargo)
    {
        var jack = level.Rig<PalletJackRig>();
        var lift = cargo.GetInChildren<LiftMechanism>(includeInactive: true)!;
        lift.Takes = _ => false;
        var reach = lift.SceneObject.Add<ForkReach>(r =>
        {
            r.Lift = lift;
            r.Cargo = cargo.Transform;
            r.Hand = jack.Hand.Require<BoxCollider>();
            r.Fork = jack.Control;
            r.OnHand = OnForks;
            // From the deck up: the tines, lined up, go in under it between its bearers.
            r.Solid = Shapes.Collider(Shapes.Node(cargo, "RowBody", Vector3.Zero), new Vector3(0, 0.57f, 0), new Vector3(1.2f, 0.86f, 1.2f));
            // Switched on only once the machine is clear of it.
            r.Solid.Enabled = false;
        });
        var glow = lift.SceneObject.GetInChildren<ReachHighlight>(includeInactive: true)!;
        var armed = glow.ArmedWhen;
        glow.ArmedWhen = () => armed() && reach.InReach;
    }

    // A timber pallet with its load: sacks of cement or a pack of bricks.
    private static void Dress(LevelContext level, SceneObject cargo, Color load)
    {
        var wood = new Material(Timber, ProceduralTexture.Wood);
        for (var i = -1; i <= 1; i++)
            level.Block(cargo, "Bearer", new Vector3(i * 0.5f, 0.05f, 0), new Vector3(0.12f, 0.1f, 1.2f), Mesh.Cube, wood);
        level.Block(cargo, "Deck", new Vector3(0, 0.13f, 0), new Vector3(1.2f, 0.06f, 1.2f), Mesh.Cube, wood);
        var texture = load == Bricks ? ProceduralTexture.Bricks : ProceduralTexture.Noise;
        level.Block(cargo, "Load", new Vector3(0, 0.55f, 0), new Vector3(1.1f, 0.8f, 1.1f), Mesh.Cube, new Material(load, texture));
        level.Block(cargo, "Wrap", new Vector3(0, 0.96f, 0), new Vector3(1.12f, 0.04f, 1.12f), Mesh.Cube, new Material(new Color(0.85f, 0.9f, 0.95f, 0.7f)));
    }
}
