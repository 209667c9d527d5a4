using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 13, pour the slab: the mixer truck drives along the slab strip pouring from its chute; each
/// bay the mixture lands on shows its fresh concrete, and the fourth filled bay wins.
/// </summary>
public static class Level13
{
    public static readonly LevelPlan Plan = new(13, MachineRole.MixerTruck,
        "Stop with the truck's rear chute over each of the four marked bays (the bay glows green) and press POUR to fill it.", Build);

    private const string ChuteReach = "MixerChute";
    private const string PourSpot = "PourSpot";

    /// <summary>Half a bay's painted side: the one footprint the glow, the hint and the pour all test the landing spot against.</summary>
    public const float BayHalf = (RoadworksLayout.MudPlaceSize - 0.3f) / 2f;

    /// <summary>Below this speed (m/s) the truck counts as standing and a pour may start.</summary>
    public const float PourStandstill = 0.3f;

    /// <summary>The bay whose painted footprint holds <paramref name="spot"/> (the pour's landing point), or -1 over a divider or the grass.</summary>
    public static int BayUnder(Vector3 spot)
    {
        for (var i = 0; i < RoadworksLayout.MudPlaces.Length; i++)
        {
            var d = spot - RoadworksLayout.MudPlaces[i];
            if (MathF.Abs(d.X) <= BayHalf && MathF.Abs(d.Z) <= BayHalf) return i;
        }
        return -1;
    }

    private static readonly Color PourMark = new(1f, 0.45f, 0.05f);

    private static readonly Color FreshConcrete = new(0.62f, 0.62f, 0.6f);

    private static void Build(LevelContext level)
    {
        var mixer = level.Site.Machines.MixerTruck;
        var pour = level.Button("btn_Pour", "POUR");
        var stop = level.Button("btn_StopPour", "STOP POUR");
        var filledBays = new bool[RoadworksLayout.MudPlaces.Length];
        SceneObject? Spot() => mixer.Root.Transform.Find(ChuteReach)?.Find(PourSpot)?.SceneObject;
        int Under() => Spot() is { } s ? BayUnder(s.Transform.Position) : -1;
        // A pour starts only standing over an empty bay: one started rolling lands on a divider.
        pour.Clicked += () =>
        {
            if (MathF.Abs(mixer.Vehicle.Speed) > PourStandstill)
            {
                level.Cues().Show("STOP FIRST");
                return;
            }
            if (Under() is var under && (under < 0 || filledBays[under]))
            {
                level.Cues().Show("NOT OVER A BAY");
                return;
            }
            mixer.Pouring.startUnload();
            pour.SceneObject.SetActive(false);
            stop.SceneObject.SetActive(true);
        };
        stop.Clicked += () =>
        {
            mixer.Pouring.StopUnload();
            stop.SceneObject.SetActive(false);
            pour.SceneObject.SetActive(true);
        };

        var counter = level.Group("FilledBays", RoadworksLayout.MudPlaces[0]).Add<MudPlaceCounter>(c =>
        {
            c.CountToWin = RoadworksLayout.MudPlaces.Length;
            c.level = level.Number;
            c.useMixtureBtn = true;
            c.MixtureBtn = pour.SceneObject;
        });
        // Which way the nearest empty bay lies from the pour's landing spot, under the count: a bay left
        // behind the truck is out of the chase view, and the arrow over it with it.
        var input = level.Scene.Engine.TouchInput;
        string? NextBay()
        {
            if (Spot()?.Transform is not { } spot) return null;
            var under = BayUnder(spot.Position);
            if (mixer.Pouring.mud.ActiveSelf) return under >= 0 ? $"POURING INTO BAY {under + 1}" : "POURING…";
            if (under >= 0 && !filledBays[under])
                return $"BAY {under + 1} UNDER THE CHUTE: POUR ({input.Bindings.KeyText(GameActions.Tool)})";
            // Otherwise the empty bay nearest the landing spot along the truck: any one fills.
            var next = -1;
            var ahead = 0f;
            for (var i = 0; i < filledBays.Length; i++)
            {
                if (filledBays[i]) continue;
                var along = Vector3.Dot(RoadworksLayout.MudPlaces[i] - spot.Position, mixer.Root.Transform.Forward);
                if (next < 0 || MathF.Abs(along) < MathF.Abs(ahead)) (next, ahead) = (i, along);
            }
            if (next < 0) return null;
            return ahead < 0
                ? $"BAY {next + 1} BEHIND: REVERSE ({input.Bindings.KeyText(TouchInput.ActionReverse)})"
                : $"BAY {next + 1} AHEAD: DRIVE ON ({input.Bindings.KeyText(TouchInput.ActionThrottle)})";
        }
        level.Progress("SLABS", counter.CountToWin, () => counter.count, NextBay);
        // The chute's end carries a reach trigger of its own, on while the truck is not pouring too,
        // so a bay lights up as soon as the chute stands over it.
        if (mixer.Root.Scene.Find(ChuteReach) is null)
        {
            var chute = level.Scene.Create(ChuteReach, new Vector3(0, 1.0f, -4.9f), mixer.Root);
            chute.Tag = ChuteReach;
            chute.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.2f, 2.0f, 1.2f); });
            level.ToolGlow(chute, new Vector3(1.0f, 0.4f, 1.0f), new Vector3(0, 0.6f, 0));
            // Where the pour lands, marked on the ground behind the truck: the player steers this onto a bay.
            var spot = level.Group(PourSpot, Vector3.Zero, chute);
            spot.Transform.LocalPosition = new Vector3(0, -0.75f, -0.2f);
            var mark = new Material(PourMark, ProceduralTexture.Stripes) { Lit = false };
            level.Block(spot, "PourRing", Vector3.Zero, new Vector3(1.5f, 0.02f, 1.5f), Mesh.Cylinder, mark).Get<MeshRenderer>()!.CastsShadow = false;
            level.Block(spot, "PourDrop", new Vector3(0, 0.8f, 0), new Vector3(0.08f, 1.6f, 0.08f), Mesh.Cylinder, mark).Get<MeshRenderer>()!.CastsShadow = false;
            spot.SetActive(false);
        }
        level.Scene.Create("PourSpotShown", level.Tasks).Add<ShowWithLevel>(s => s.Target = mixer.Root.Transform.Find(ChuteReach)?.Find(PourSpot)?.SceneObject);
        // A full bay ends the pour, so the button says POUR again for the next one.
        void Filled()
        {
            if (!stop.SceneObject.ActiveSelf) return;
            mixer.Pouring.StopUnload();
            stop.SceneObject.SetActive(false);
            pour.SceneObject.SetActive(true);
        }
        // Driven off its bay while pouring, the chute stops rather than lay concrete on a divider.
        level.Cue("OFF THE BAY", () =>
        {
            if (!mixer.Pouring.mud.ActiveSelf || Under() >= 0) return false;
            Filled();
            return true;
        });
        for (var i = 0; i < RoadworksLayout.MudPlaces.Length; i++)
        {
            var n = i;
            Bay(level, i, counter, () => Under() == n && !filledBays[n], () => { filledBays[n] = true; Filled(); });
        }
    }

    // A bay: its striped marking, arrow and map blip go when the pour reaches it; the slab under it
    // (tagged for the mixture's particles) shows its fresh concrete where they land, and is counted.
    private static void Bay(LevelContext level, int i, MudPlaceCounter counter, Func<bool> underChute, Action filledUp)
    {
        var at = RoadworksLayout.MudPlaces[i];
        var size = RoadworksLayout.MudPlaceSize - 0.3f;
        var place = level.Bay($"Bay{i + 1}", at + new Vector3(0, 0.1f, 0), new Vector2(size, size));
        var arrow = level.Marker($"Bay{i + 1}Arrow", at, MarkerHeight.Ground, MarkerIcon.Arrow);
        arrow.Get<MinimapMarker>()!.Enabled = false;
        level.Scene.Create($"Bay{i + 1}ArrowWatch", level.Tasks).Add<ShowWhileRendered>(s => { s.Renderer = place.Get<MeshRenderer>(); s.Target = arrow; });

        var slab = level.Scene.Create($"Slab{i + 1}", place);
        slab.Transform.LocalPosition = Vector3.Zero;
        slab.Tag = Tags.MudPlace;
        // The painted footprint exactly: the mixture fills the bay the glow and the hint name, and none over a divider.
        slab.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 0.6f, 1f); b.Center = new Vector3(0, 0.15f, 0); });
        // The bay's trigger holds the chute whenever the landing spot is over the footprint; the glow
        // itself is the footprint test.
        level.Reach(place, ChuteReach, new Vector3(0, 0.5f, 0), new Vector3(size, 1f, size), underChute);
        var filled = level.Block(slab, "FreshConcrete", new Vector3(0, 0.06f, 0), new Vector3(1f, 0.12f, 1f), Mesh.Cube, new Material(FreshConcrete, ProceduralTexture.Noise));
        filled.SetActive(false);
        var poured = filled.Add<ActivationEvent>();
        poured.Shown += counter.CountMe;
        // The fresh concrete rises in the bay as it fills.
        poured.Shown += () =>
        {
            filled.Transform.LocalScale = filled.Transform.LocalScale with { Y = 0.01f };
            filled.Transform.TweenScaleY(0.12f, 2f);
            level.Cues().Show("FILLED");
        };
        poured.Shown += filledUp;
        place.Add<MudPlaceMechanism>(m => m.liquidGravel = filled);
    }
}
