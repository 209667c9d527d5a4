namespace Groundwork.Game.Level;

/// <summary>How many pieces each of the site's piece groups has; the site builds exactly these.</summary>
public static class SiteGroups
{
    public const int DropWall = 4, Wall1 = 5, Wall2 = 6, Fence1 = 6, Fence2 = 4;
}
