using Vorbly.Engine.Core;
using Vorbly.Engine.Gui;
using Vorbly.Engine.Input;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Demos;

/// <summary>
/// The window draws only the camera of highest depth, so the prototype's cameras take turns: Tab shows the
/// next one. The shown camera is lifted above the others; the rest keep the depth they were built with.
/// </summary>
public sealed class ProtoCameraSwitch : Behaviour
{
    public const Key SwitchKey = Key.Tab;

    private const float ShownDepth = 100f;

    private (string Name, Camera Camera, float Depth)[] _views = [];
    private int _shown;

    public string ShownName => _views.Length == 0 ? string.Empty : _views[_shown].Name;

    /// <summary>Adds the switch to <paramref name="obj"/> and shows the first of <paramref name="views"/>.</summary>
    public static ProtoCameraSwitch Attach(SceneObject obj, IReadOnlyList<(string Name, Camera Camera)> views)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(views);
        ArgumentOutOfRangeException.ThrowIfZero(views.Count);
        ProtoCameraSwitch view = obj.AddComponent<ProtoCameraSwitch>();
        view._views = views.Select(v => (v.Name, v.Camera, v.Camera.Depth)).ToArray();
        view.Show(0);
        return view;
    }

    public void ShowNext() => Show((_shown + 1) % _views.Length);

    protected override void OnFrame()
    {
        if (_views.Length > 0 && PointerInput.GetKeyDown(SwitchKey))
        {
            ShowNext();
        }
    }

    protected override void OnDebugGui() =>
        DebugGui.Label(new Rect(8f, 112f, 300f, 26f), $"View: {ShownName} (Tab for the next)");

    private void Show(int index)
    {
        for (int i = 0; i < _views.Length; i++)
        {
            _views[i].Camera.Depth = i == index ? ShownDepth : _views[i].Depth;
        }

        _shown = index;
    }
}
