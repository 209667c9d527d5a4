using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Machines;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 7, drill the rock: the driller drives up to its marked spot below the boulder, turns its rod
/// and lowers it into the rock; the rock breaks and its stones roll down the ledge into the pit.
/// </summary>
public static class Level7
{
    public static readonly LevelPlan Plan = new(7, MachineRole.Driller,
        "Drive the driller to the marked spot, press DRILL and lower the turning rod into the rock with BOOM DOWN.", Build);

    /// <summary>The boulder stands on its ledge straight ahead of the driller's parking place.</summary>
    public static readonly Vector3 RockCentre = DrillerPark with { Y = GroundHeight, Z = DrillerPark.Z + 24f };
    /// <summary>Stones in the pit that win the level (of the rock's eight).</summary>
    public const int StonesToWin = 6;

    private static void Build(LevelContext level)
    {
        level.OnlyOwnArm();
        var driller = level.Site.Machines.Driller;
        var rock = RockSite.Build(level.Tasks, RockCentre);

        var spotCentre = RockCentre with { Z = RockCentre.Z - RockSite.LedgeSize.Z / 2 - 2.6f };
        var spotMarker = level.Marker("SpotMarker", spotCentre, MarkerHeight.Ground, MarkerIcon.Target);
        // Just proud of the ground, as a patch painted on it.
        var spot = level.Bay("DrillSpot", spotCentre + new Vector3(0f, 0.03f, 0f), new Vector2(3.6f, 4.4f));
        spot.Add<DrillerDetector>();

        var drill = level.Button("btn_Drill", "DRILL");
        var stop = level.Button("btn_StopDrill", "STOP", slot: 1);
        drill.Clicked += driller.Drilling.Startdrilling;
        stop.Clicked += driller.Drilling.stopDrilling;

        // At the spot the view moves to the rock's side, where rod, rock and pit are all in sight.
        var rockView = level.Scene.Create("RockCamera", level.Tasks);
        rockView.Transform.Position = RockCentre + new Vector3(13f, 7.5f, -1.5f);
        rockView.Transform.LookAt(RockCentre + new Vector3(0f, -1.5f, 2.5f));
        rockView.Add<Camera>(c => { c.Priority = 5; c.FieldOfView = 55f; });
        rockView.SetActive(false);

        // At the spot the next target is the rock itself.
        var rockMarker = level.Marker("RockMarker", RockCentre, MarkerHeight.Machine, MarkerIcon.Target);
        rockMarker.SetActive(false);
        spot.Add<TriggerEvent>(e => { e.OtherTag = Tags.Driller; e.Once = true; }).Entered += () =>
        {
            spotMarker.SetActive(false);
            level.Cues().Show(Bays.Parked);
            rockMarker.SetActive(true);
            rockView.SetActive(true);
            drill.SceneObject.SetActive(true);
            stop.SceneObject.SetActive(true);
        };

        // The rod's tip glows while it stands over the rock it can break.
        level.ToolGlow(driller.Bit.SceneObject, driller.Bit.Size * 1.6f, driller.Bit.Center);
        level.Reach(rock.WholeCore, Tags.DrillBit, new Vector3(0, 0.1f, 0), RockSite.RockSize + new Vector3(0.3f, 0.5f, 0.3f));
        rock.Broken.Add<FractureObjectReplacement>(f => { f.OriginalObject = rock.Whole; f.DrillerStartBtn = drill.SceneObject; });
        // The rock gives way with a fall of stones.
        MachineVoices.OneShot(rock.Broken, SynthClip.Rockfall, 0.9f, playWhenShown: true);
        rock.WholeCore.Add<TriggerEvent>(e => { e.OtherTag = Tags.DrillBit; e.Once = true; }).Entered += () =>
        {
            rock.Broken.SetActive(true);
            rockMarker.SetActive(false);
            level.Cues().Show("DRILLED");
        };

        // The pit counts the stones that roll in; its floor marking goes when enough are in.
        var detector = level.Patch("StoneDetector", rock.PitCentre, 1f, new Material(LevelContext.MarkerYellow, ProceduralTexture.Stripes) { Lit = false }, parent: rock.Pit);
        detector.Transform.Position = rock.PitCentre + new Vector3(0, 0.08f, 0);
        detector.Transform.LocalScale = new Vector3(6.4f, 1f, 5.8f);
        detector.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 2f, 1f); b.Center = new Vector3(0f, 1f, 0f); });
        var pieces = detector.Add<PieceDetector>(p => { p.CountToWin = StonesToWin; p.level = level.Number; });
        level.Progress("STONES", StonesToWin, () => pieces.count);
        // Too many stones gone off the site for the pit ever to get its count.
        var stones = rock.Stones;
        level.LostWhen("The broken stones fell off the site", () =>
        {
            var lost = 0;
            foreach (var stone in stones)
                if (stone.Tag == Tags.Stone && stone.Transform.Position.Y < GroundHeight - 10f) lost++;
            return lost > stones.Length - StonesToWin;
        });
        TaskEffects.Sound(detector, SynthClip.Dump);
    }
}
