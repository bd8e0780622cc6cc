using System.Runtime.CompilerServices;

namespace Emberfold.Tests;

/// <summary>
/// A test that needs a real window: reported as skipped when this machine has no X server to offer (no
/// DISPLAY and no Xvfb), never under CI, where a missing X server is a failure.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        Skip = "No X server: set DISPLAY or install xvfb to run the window tests.";
        SkipType = typeof(XServer);
        SkipUnless = nameof(XServer.CanBeHad);
    }
}
