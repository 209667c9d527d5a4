/*
 * Chooses which builder calls shape a mesh; Custom marks caller-supplied triangles.
 */
namespace Groundwork.Engine;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Cone, Plane, Capsule, Custom }
