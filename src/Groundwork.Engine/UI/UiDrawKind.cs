/*
 * Selects which fields of a UiDrawItem matter when it is painted.
 */
namespace Groundwork.Engine;

public enum UiDrawKind { Box, Picture, Text }
