namespace Rappel.Game.Services;

/// <summary>Shows a web page outside the game (the system's browser or store app).</summary>
public interface IUrlOpener
{
    /// <summary>Only ever handed absolute http or https addresses. Failures are logged, never thrown.</summary>
    void Open(Uri address);
}
