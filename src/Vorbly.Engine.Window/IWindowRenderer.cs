namespace Vorbly.Engine.Window;

/// <summary>
/// One layer of what the window draws each frame, between clearing the screen and the debug GUI: the 3D
/// world, then the canvases. Renderers draw in the order of <see cref="Order"/>.
/// </summary>
public interface IWindowRenderer
{
    int Order { get; }

    void Draw();
}
