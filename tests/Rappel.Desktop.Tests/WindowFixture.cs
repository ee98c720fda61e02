namespace Rappel.Desktop.Tests;

/// <summary>One real window for the class (raylib has one per process), drawn into and read back.</summary>
public sealed class WindowFixture : IDisposable
{
    private DesktopWindow? _window;

    public DesktopWindow Window => _window ??= new DesktopWindow(200, 200, "Rappel test", rasterCache: null);

    public void Dispose() => _window?.Dispose();
}
