namespace Vorbly.Engine.Services;

/// <summary>Opens a web or store page outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the page in the platform's browser or store.</summary>
    void OpenUrl(string url);
}
