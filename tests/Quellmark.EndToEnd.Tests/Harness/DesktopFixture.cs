namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>The X display shared by every end-to-end test of one run; its own Xvfb stops with it.</summary>
public sealed class DesktopFixture : IDisposable
{
    public DesktopFixture()
    {
        Display = XDisplay.Open();
    }

    public XDisplay Display { get; }

    public void Dispose() => Display.Dispose();
}
