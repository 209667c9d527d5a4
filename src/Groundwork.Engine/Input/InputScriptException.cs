/*
 * Signals an input script error by its message alone, without an inner exception.
 */
namespace Groundwork.Engine;

public sealed class InputScriptException(string message) : Exception(message);
