/*
 * Chooses the banner's width: fixed and centred, or full screen width.
 */
namespace Groundwork.Engine;

public enum BannerKind { Standard, Smart }
