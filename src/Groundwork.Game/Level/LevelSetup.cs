/*
 * Prepares the building site and the player's machine for one level from a fixed table.
 * GameManager calls Apply from its OnStart with the level in Preferences, which LevelManager,
 * running earlier, may already have forced to its test level. Apply looks up the row, places and
 * activates the machine, points the chase camera at it, sets the control panels, then the walls
 * and fences, and finally hands over to SiteProgress for the objects the table has no column for.
 * Nothing is stored here: the result is the active state and position of scene objects held by the
 * GameManager.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// The gameplay controller's per-level table: which machine the chase camera follows (and where it
/// stands), which control panel shows, and how far the farm house site has grown.
/// </summary>
public static class LevelSetup
{
    /// <summary>One row of the table. <paramref name="Player"/> is an index into the controller's <c>MainPlayer</c>.</summary>
    public sealed record Row(int Player, SetupPanel Panel, Vector3? Place = null,
        Visibility Wall = Visibility.Keep, Visibility HouseParts = Visibility.Keep, Visibility DropWall = Visibility.Keep, Visibility Walls = Visibility.Keep, Visibility Fences = Visibility.Keep);

    /// <summary>
    /// Positions in the scene-filled MainPlayer array, so reordering that array changes which
    /// machine a level gets; level 6 needs a fourth element.
    /// </summary>
    private const int Bulldozer = 0, Excavator = 1, Van = 2, SecondExcavator = 3;

    /// <summary>
    /// A column left out of a row is Keep, so the object stays as the scene has it. Level 1, for
    /// example, hides Wall and leaves the house parts, drop wall, wall groups and fences alone.
    /// </summary>
    private static readonly Dictionary<int, Row> Rows = new()
    {
        [1] = new(Bulldozer, SetupPanel.Bulldozer, Wall: Visibility.Hidden),
        [2] = new(Excavator, SetupPanel.Excavator, Wall: Visibility.Hidden, DropWall: Visibility.Shown),
        [3] = new(Excavator, SetupPanel.Excavator, Wall: Visibility.Shown, DropWall: Visibility.Hidden),
        [4] = new(Van, SetupPanel.None, Place: new Vector3(422.22f, 7.33f, 138.36f),
            Wall: Visibility.Shown, HouseParts: Visibility.Shown, DropWall: Visibility.Hidden, Walls: Visibility.Shown),
        [5] = new(Excavator, SetupPanel.Excavator, Wall: Visibility.Shown, HouseParts: Visibility.Hidden, DropWall: Visibility.Hidden, Walls: Visibility.Shown),
        [6] = new(SecondExcavator, SetupPanel.Excavator, Wall: Visibility.Shown, HouseParts: Visibility.Hidden, DropWall: Visibility.Hidden, Walls: Visibility.Shown),
        [7] = new(Excavator, SetupPanel.Excavator, Wall: Visibility.Shown, HouseParts: Visibility.Hidden, DropWall: Visibility.Hidden, Walls: Visibility.Shown),
        [8] = new(Van, SetupPanel.None, Place: new Vector3(124.6f, 7.33f, 88.2f),
            Wall: Visibility.Shown, HouseParts: Visibility.Hidden, DropWall: Visibility.Hidden, Walls: Visibility.Shown, Fences: Visibility.Shown),
        [9] = new(Excavator, SetupPanel.Excavator, Wall: Visibility.Shown, HouseParts: Visibility.Hidden, DropWall: Visibility.Hidden, Walls: Visibility.Shown, Fences: Visibility.Shown),
        [10] = new(Excavator, SetupPanel.Excavator, Wall: Visibility.Shown, HouseParts: Visibility.Hidden, DropWall: Visibility.Hidden, Walls: Visibility.Shown, Fences: Visibility.Shown),
    };

    /// <summary>The row for <paramref name="level"/>, or null for a level the table does not set up.</summary>
    public static Row? RowFor(int level) => Rows.GetValueOrDefault(level);

    /// <summary>Sets the site up for <paramref name="level"/>; a level without a row changes nothing.</summary>
    public static void Apply(GameManager gm, int level)
    {
        if (RowFor(level) is not { } row) return;

        var machine = gm.MainPlayer[row.Player];
        // Levels 4 and 8 give a place; in the others the machine starts where the scene put it,
        // with its own rotation.
        if (row.Place is { } place)
        {
            machine.Transform.Position = place;
            machine.Transform.Rotation = Quaternion.Identity;
        }
        gm.rcc_cam.Require<ChaseCamera>().Follow(machine);
        // The other machines are not switched off here, so they keep the state the scene gave
        // them.
        machine.SetActive(true);

        switch (row.Panel)
        {
            case SetupPanel.Bulldozer: Panels(gm, bulldozer: true, excavator: false); break;
            case SetupPanel.Excavator: Panels(gm, bulldozer: false, excavator: true); break;
            case SetupPanel.None: Panels(gm, bulldozer: false, excavator: false); break;
        }

        Set(gm.Wall, row.Wall);
        Set(gm.HouseParts, row.HouseParts);
        SetGroup(gm.Drop_Wall, SiteGroups.DropWall, row.DropWall);
        // One Walls column drives both wall groups, and is separate from Wall, the single object
        // set above.
        SetGroup(gm.Wall_1, SiteGroups.Wall1, row.Walls);
        SetGroup(gm.Wall_2, SiteGroups.Wall2, row.Walls);
        SetGroup(gm.Fence_1, SiteGroups.Fence1, row.Fences);
        SetGroup(gm.Fence_2, SiteGroups.Fence2, row.Fences);

        SiteProgress(gm, level);
    }

    /// <summary>
    /// Adds to what the row has set, level by level; levels 1 to 4 match no branch and pass through
    /// unchanged.
    /// </summary>
    private static void SiteProgress(GameManager gm, int level)
    {
        if (level == 5) gm.CompleteFH.SetActive(true);
        if (level == 6)
        {
            ShowAll(gm.FarmHouse2, gm.CompleteFH);
            gm.Plane.SetActive(false);
        }
        if (level is 7 or 8)
        {
            ShowAll(gm.Pool, gm.FenceActive, gm.FarmHouse2, gm.CompleteFH);
            gm.Plane.SetActive(false);
        }
        if (level is 9 or 10)
        {
            ShowAll(gm.FarmHouse2, gm.CompleteFH, gm.Pool, gm.Plants, gm.FenceActive, gm.Complete_CowArea);
            gm.Plane.SetActive(false);
        }
    }

    /// <summary>
    /// Writes all three panels on each call, so no panel left active in the scene stays up beside
    /// the chosen one.
    /// </summary>
    private static void Panels(GameManager gm, bool bulldozer, bool excavator)
    {
        gm.Baldouzer_Controls.SetActive(bulldozer);
        gm.Exac_Controls.SetActive(excavator);
        gm.Platt_Controls.SetActive(false);
    }

    private static void ShowAll(params SceneObject[] objects)
    {
        foreach (var o in objects) o.SetActive(true);
    }

    private static void Set(SceneObject obj, Visibility show)
    {
        if (show != Visibility.Keep) obj.SetActive(show == Visibility.Shown);
    }

    // Exactly the group's element count, whatever the array's length.
    private static void SetGroup(SceneObject[] group, int count, Visibility show)
    {
        // Keep returns before any indexing, so an unfilled array is harmless for levels that leave
        // its group alone.
        if (show == Visibility.Keep) return;
        // An array shorter than count throws here and stops the setup; elements beyond count are
        // left untouched.
        for (var i = 0; i < count; i++) group[i].SetActive(show == Visibility.Shown);
    }
}
