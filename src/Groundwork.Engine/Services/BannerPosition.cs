/*
 * Chooses the screen edge that AdOverlay anchors the banner strip to.
 */
namespace Groundwork.Engine;

public enum BannerPosition { Top, Bottom }
