using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// Level 9's van leg, driven as newcomers drive it: full throttle, steering by the keys towards the
/// marker on show, some turning the moment the tip shows, some a moment late. Each way must reach the
/// tip without the van stopping against anything on the way.
/// </summary>
[Collection(StaticsCollection.Name)]
public class TipRouteTests
{
    public enum Turn { AtTheMarker, HardRightAtOnce, LateAtFullSpeed, VeryLateFromTheNorth, SlowAndTight }

    [Theory]
    [InlineData(Turn.AtTheMarker)]
    [InlineData(Turn.HardRightAtOnce)]
    [InlineData(Turn.LateAtFullSpeed)]
    [InlineData(Turn.VeryLateFromTheNorth)]
    [InlineData(Turn.SlowAndTight)]
    public void TheVanFollowingTheMarkersReachesTheTipWithoutStoppingAgainstAnything(Turn turn)
    {
        // The excavator's stage as the playthrough plays it, up to the van's hand-over.
        var digging = File.ReadAllLines(Script()).TakeWhile(l => !l.StartsWith("44.0 ", StringComparison.Ordinal));
        using var e = NewGame();
        Preferences.Instance.Level = 9;
        Preferences.Instance.LevelUnlock = 9;
        e.Scenes.LoadNow(SceneNames.GamePlay);
        e.Script = new InputScriptPlayer(InputScript.Parse(string.Join("\n", digging)));
        e.RunFor(43.5f);
        var gm = e.Scene.FindComponent<GameManager>()!;
        var van = gm.MainPlayer[2];
        var vehicle = van.Get<VehicleController>()!;
        Assert.True(vehicle.CanControl, "the van is the player's");
        var turnMarker = e.Scene.FindIncludingInactive("TurnMarker")!;
        var tipMarker = e.Scene.FindIncludingInactive("TipMarker")!;

        var throttle = turn == Turn.SlowAndTight ? 0.45f : 1f;
        float? tipShownAt = null;
        var stuckFor = 0f;
        var worstStuck = 0f;
        var stuckAt = Vector3.Zero;
        var track = new List<Vector3>();
        const float step = 0.05f;
        for (var t = 0f; t < 40f && !gm.IsCompleted; t += step)
        {
            var target = turnMarker.ActiveInHierarchy ? turnMarker : tipMarker;
            if (tipMarker.ActiveInHierarchy) tipShownAt ??= t;
            var steer = Aim(van, target.Transform.Position);
            if (tipShownAt is { } shown)
            {
                if (turn == Turn.HardRightAtOnce && Heading(van) < 80f) steer = 1f;
                if (turn == Turn.LateAtFullSpeed && t - shown < 1f) steer = 0f;
                // On past the stockyard's gate before turning, then swinging in at the tip's north corner.
                if (turn == Turn.VeryLateFromTheNorth && t - shown < 1.3f) steer = 0f;
            }
            e.TouchInput.SetScriptAxis(TouchInput.Throttle, throttle);
            e.TouchInput.SetScriptAxis(TouchInput.Steering, steer);
            e.RunFor(step);
            track.Add(van.Transform.Position);
            stuckFor = MathF.Abs(vehicle.Speed) < 0.5f && t > 2f ? stuckFor + step : 0f;
            if (stuckFor > worstStuck) (worstStuck, stuckAt) = (stuckFor, van.Transform.Position);
        }
        var last = track[^1];
        Assert.True(tipShownAt is not null, $"{turn}: the tip never showed; the van ended at {last}");
        Assert.True(gm.IsCompleted, $"{turn}: the tip was not reached; the van ended at {last}, stood still {worstStuck:0.0} s");
        Assert.True(worstStuck < 0.5f, $"{turn}: the van stood stopped {worstStuck:0.0} s on the way, at {stuckAt}");
        Assert.Empty(Errors(e));
    }

    // The keys a driver holds to point the van at a place: full lock either way, none when near enough on it.
    private static float Aim(SceneObject van, Vector3 at)
    {
        var to = at - van.Transform.Position;
        var want = MathF.Atan2(to.X, to.Z) / EulerMath.DegToRad;
        var off = ((want - Heading(van)) % 360f + 540f) % 360f - 180f;
        return MathF.Abs(off) < 4f ? 0f : MathF.Sign(off);
    }

    // Degrees clockwise from north, as the compass reads.
    private static float Heading(SceneObject van)
    {
        var f = van.Transform.Forward;
        return (MathF.Atan2(f.X, f.Z) / EulerMath.DegToRad + 360f) % 360f;
    }

    private static string Script()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "playthroughs", "level9.txt");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("playthroughs/level9.txt not found");
    }
}
