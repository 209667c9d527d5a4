/*
 * A choice of two values, with Once as the zero default.
 */
namespace Groundwork.Engine;

public enum WrapMode { Once, Loop }
