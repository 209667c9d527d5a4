/*
 * Picks a capsule's axis, which CapsuleCollider packs as X 0, Y 1, Z 2.
 */
namespace Groundwork.Engine;

public enum CapsuleAxis { X, Y, Z }
