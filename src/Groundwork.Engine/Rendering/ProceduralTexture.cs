/*
 * Pattern choice held by a Material; None is the zero default.
 */
namespace Groundwork.Engine;

public enum ProceduralTexture { None, Checker, Noise, Stripes, Gravel, Grass, Asphalt, Dirt, Water, Bricks, Wood, Tracks }
