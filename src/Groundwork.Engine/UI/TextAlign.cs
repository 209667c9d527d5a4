/*
 * Sets where text sits horizontally within a UiDrawItem's rectangle.
 */
namespace Groundwork.Engine;

public enum TextAlign { Left, Center, Right }
