namespace Quillbay.Desktop.Windowing;

/// <summary>
/// The game cannot start or go on here (no display, no OpenGL 3.3, another copy running, a fault of the host). The
/// message is plain sentences for the player; Program prints it alone on standard error, without a trace, and exits
/// with 1.
/// </summary>
public sealed class FatalException(string message) : Exception(message);
