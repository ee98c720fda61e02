using System.Numerics;
using Raylib_cs;
using Rappel.Desktop.Rendering;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Desktop;

/// <summary>
/// The raylib window and what draws into it: resizable (the game keeps its layout; art is rasterised again
/// for the new size), F11 for full screen, our icon, and a frame target taken from the host.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    // Frames a new size must hold before all art is rasterised afresh (a drag sends many sizes).
    private const int SettleFrames = 12;

    private Vector2 _size;
    private int _targetFps = -1;
    private int _unsettled = -1;
    private readonly HashSet<string> _drawFaults = [];
    private float _rasterHeight;

    public const int IconSize = 64;

    /// <param name="rasterCache">Rasters kept between runs; null rasterises everything afresh.</param>
    /// <param name="fonts">The fonts, when found before the window (the scene measures with them meanwhile); else found now.</param>
    public DesktopWindow(int width, int height, string title, RasterCache? rasterCache, FontLibrary? fonts = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Frames wait for the display's refresh where the driver allows it (no tearing, no beat against the
        // screen), and the frame target (SetTargetFPS) paces them where it does not.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Fonts = fonts ?? FontLibrary.FindSystemFonts();
        Renderer = new RaylibRenderer(Fonts, rasterCache);
        _size = CurrentSize;
        _rasterHeight = _size.Y;
    }

    public FontLibrary Fonts { get; }

    public RaylibRenderer Renderer { get; }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Minimised or in the background: the game clock waits.</summary>
    public bool Paused => Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();

    public Vector2 Size => _size;

    private static Vector2 CurrentSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Attach(GameHost host)
    {
        host.Graphics.TextMeasurer = Fonts;
        host.Graphics.ScreenSize = _size;
    }

    /// <summary>Window chores before the host steps: full-screen key, size changes, frame target.</summary>
    public void BeginFrame(GameHost host)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
        var size = CurrentSize;
        if (size != _size && size.X > 0 && size.Y > 0)
        {
            // Layout follows at once; the art catches up as it is drawn.
            _size = size;
            _unsettled = 0;
        }
        else if (_unsettled >= 0 && ++_unsettled >= SettleFrames)
        {
            // Growing art is re-rasterised as it is drawn; after a clear shrink, start afresh so nothing is scaled far down.
            _unsettled = -1;
            if (_size.Y < _rasterHeight * 0.8f)
                Renderer.Resize();
            _rasterHeight = _size.Y;
        }
        host.Graphics.ScreenSize = _size;
        if (host.Graphics.TargetFrameRate != _targetFps)
        {
            _targetFps = host.Graphics.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, _targetFps));
        }
    }

    /// <summary>Draws the list and shows the frame; with a path, the frame is also saved as a PNG first.</summary>
    public void Present(DrawList list, string? screenshotPath = null)
    {
        // The art is uploaded before the frame begins: uploads while it draws wait for it.
        try
        {
            Renderer.Prepare(list);
        }
        catch (Exception e)
        {
            DrawFault(e);
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        try
        {
            Renderer.Draw(list);
            if (screenshotPath != null)
                SaveScreenshot(screenshotPath);
        }
        catch (Exception e)
        {
            DrawFault(e);
            Raylib.EndScissorMode();
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    // A drawing fault costs a frame, not the game; say so once per kind of fault.
    private void DrawFault(Exception e)
    {
        if (_drawFaults.Add(e.GetType().Name + e.Message))
            Log.Error($"Drawing failed: {e}");
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.CloseWindow();
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
                Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path))
                Log.Info($"Screenshot saved to {path}.");
            else
                Log.Error($"Screenshot could not be written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Shows <see cref="IconSize"/>² RGBA pixels as the window's icon.</summary>
    public unsafe void SetIcon(byte[] pixels)
    {
        if (pixels.Length != IconSize * IconSize * 4)
            return;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
