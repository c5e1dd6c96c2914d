namespace Vorbly.Engine.Services;

/// <summary>Opens a web or store page outside the game.</summary>
public interface IUrlOpener
{
    void OpenUrl(string url);
}
