namespace Quillbay.Tests.Desktop;

/// <summary>
/// A test of the real window. It needs Xvfb, openbox, xdotool and ImageMagick's import; where one is missing it is
/// skipped with the reason, unless QUILLBAY_REQUIRE_WINDOW_TESTS=1 (set in CI), where it runs and fails instead.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = VirtualScreen.SkipReason();
}

/// <inheritdoc cref="WindowFactAttribute"/>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = VirtualScreen.SkipReason();
}
