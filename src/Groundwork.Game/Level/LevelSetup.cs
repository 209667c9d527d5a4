using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// The gameplay controller's per-level table: which machine the chase camera follows (and where it
/// stands), which control panel shows, and how far the farm house site has grown.
/// </summary>
public static class LevelSetup
{
    private enum Panel { Keep, Bulldozer, Excavator, None }

    // Placement of the followed machine: null leaves it where the scene put it.
    private sealed record Row(int Player, Vector3? Place, Panel Panel, bool? Wall, bool? HouseParts, bool? DropWall, bool? Walls, bool? Fences);

    private static readonly Dictionary<int, Row> Rows = new()
    {
        [1] = new(0, null, Panel.Bulldozer, false, null, null, null, null),
        [2] = new(1, null, Panel.Excavator, false, null, true, null, null),
        [3] = new(1, null, Panel.Excavator, true, null, false, null, null),
        [4] = new(2, new Vector3(422.22f, 7.33f, 138.36f), Panel.None, true, true, false, true, null),
        [5] = new(1, null, Panel.Excavator, true, false, false, true, null),
        [6] = new(3, null, Panel.Excavator, true, false, false, true, null),
        [7] = new(1, null, Panel.Excavator, true, false, false, true, null),
        [8] = new(2, new Vector3(124.6f, 7.33f, 88.2f), Panel.None, true, false, false, true, true),
        [9] = new(1, null, Panel.Excavator, true, false, false, true, true),
        [10] = new(1, null, Panel.Excavator, true, false, false, true, true),
    };

    /// <summary>Sets the site up for <paramref name="level"/>; a level without a row changes nothing.</summary>
    public static void Apply(GameManager gm, int level)
    {
        if (!Rows.TryGetValue(level, out var row)) return;

        var machine = gm.MainPlayer[row.Player];
        if (row.Place is { } place)
        {
            machine.Transform.Position = place;
            machine.Transform.Rotation = Quaternion.Identity;
        }
        gm.rcc_cam.Require<ChaseCamera>().Follow(machine);
        machine.SetActive(true);

        switch (row.Panel)
        {
            case Panel.Bulldozer: Panels(gm, bulldozer: true, excavator: false); break;
            case Panel.Excavator: Panels(gm, bulldozer: false, excavator: true); break;
            case Panel.None: Panels(gm, bulldozer: false, excavator: false); break;
        }

        Set(gm.Wall, row.Wall);
        Set(gm.HouseParts, row.HouseParts);
        SetGroup(gm.Drop_Wall, 4, row.DropWall);
        SetGroup(gm.Wall_1, 5, row.Walls);
        SetGroup(gm.Wall_2, 6, row.Walls);
        SetGroup(gm.Fence_1, 6, row.Fences);
        SetGroup(gm.Fence_2, 4, row.Fences);

        SiteProgress(gm, level);
    }

    private static void SiteProgress(GameManager gm, int level)
    {
        if (level == 5) gm.CompleteFH.SetActive(true);
        if (level == 6)
        {
            Show(gm.FarmHouse2, gm.CompleteFH);
            gm.Plane.SetActive(false);
        }
        if (level is 7 or 8)
        {
            Show(gm.Pool, gm.FenceActive, gm.FarmHouse2, gm.CompleteFH);
            gm.Plane.SetActive(false);
        }
        if (level is 9 or 10)
        {
            Show(gm.FarmHouse2, gm.CompleteFH, gm.Pool, gm.Plants, gm.FenceActive, gm.Complete_CowArea);
            gm.Plane.SetActive(false);
        }
    }

    private static void Panels(GameManager gm, bool bulldozer, bool excavator)
    {
        gm.Baldouzer_Controls.SetActive(bulldozer);
        gm.Exac_Controls.SetActive(excavator);
        gm.Platt_Controls.SetActive(false);
    }

    private static void Show(params SceneObject[] objects)
    {
        foreach (var o in objects) o.SetActive(true);
    }

    private static void Set(SceneObject obj, bool? shown)
    {
        if (shown is { } v) obj.SetActive(v);
    }

    // Exactly the group's element count, whatever the array's length.
    private static void SetGroup(SceneObject[] group, int count, bool? shown)
    {
        if (shown is not { } v) return;
        for (var i = 0; i < count; i++) group[i].SetActive(v);
    }
}
