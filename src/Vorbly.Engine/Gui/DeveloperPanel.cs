/*
 * Draws an in-game inspector through the immediate-mode debug GUI. AfterInput flips visibility,
 * and while the panel is visible each OnDebugGui pass flattens the active scene's hierarchy into
 * rows, draws one page of them, then draws the components of the selected object. Selected links
 * the two halves: a click on a row sets it, and the component box reads it later in the same pass.
 * Buttons in the component box run their method through Press, which logs what the method throws.
 */
using System.Reflection;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Input;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Systems;
using Vorbly.Engine.Tools;

namespace Vorbly.Engine.Gui;

/// <summary>
/// The developer panel, toggled by F1: the objects of the scene to pick from, and the components of the
/// picked object, each with a button for every method marked as an inspector button. A method that throws is
/// logged as an exception.
/// </summary>
public sealed class DeveloperPanel : EngineSystem
{
    /// <summary>The key that shows and hides the panel.</summary>
    public const Key ToggleKey = Key.F1;
    private const float RowHeight = 24f;
    /// <summary>
    /// Also the paging step, and with RowHeight it sets the height of both boxes: 40 + 18 * 24 =
    /// 472 pixels.
    /// </summary>
    private const int RowsShown = 18;
    /// <summary>
    /// Refilled on each drawn pass, parents before their children; the list is reused so its
    /// storage carries over.
    /// </summary>
    private readonly List<(SceneObject Object, int Depth)> _rows = new();
    /// <summary>
    /// Index into _rows of the top row on show; clamped on each drawn pass because the scene can
    /// shrink between passes.
    /// </summary>
    private int _firstRow;

    /// <summary>The current host's panel.</summary>
    public static DeveloperPanel Instance => EngineSystems.Get<DeveloperPanel>();

    /// <inheritdoc/>
    public override int Order => 1000;

    /// <summary>The panel is on screen.</summary>
    public bool Visible { get; set; }

    /// <summary>The object whose components are listed.</summary>
    public SceneObject? Selected { get; set; }

    /// <inheritdoc/>
    public override void AfterInput()
    {
        if (PointerInput.GetKeyDown(ToggleKey))
        {
            Visible = !Visible;
        }
    }

    /// <inheritdoc/>
    public override void Reset()
    {
        Visible = false;
        Selected = null;
        _firstRow = 0;
    }

    /// <inheritdoc/>
    public override void SceneLoaded() => Selected = null;

    /// <summary>Calls an inspector button of a component, as pressing it in the panel does.</summary>
    public static void Press(Component component, MethodInfo method)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(method);
        try
        {
            method.Invoke(component, null);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps what the method threw, so the inner exception is logged to show the
            // real type and stack, with the component as context.
            EngineLog.Exception(ex.InnerException, component);
        }
    }

    /// <inheritdoc/>
    public override void OnDebugGui()
    {
        if (!Visible)
        {
            return;
        }

        // Must come before drawing, so that the components of a destroyed object are not listed.
        if (Selected is { IsDestroyed: true })
        {
            Selected = null;
        }

        DrawObjects(new Rect(8f, 32f, 240f, 40f + (RowsShown * RowHeight)));
        if (Selected is not null)
        {
            DrawComponents(Selected, new Rect(256f, 32f, 300f, 40f + (RowsShown * RowHeight)));
        }
    }

    private void DrawObjects(Rect area)
    {
        _rows.Clear();
        if (Scene.Active is { } scene)
        {
            foreach (SceneObject root in scene.Roots)
            {
                Collect(root, 0);
            }
        }

        DebugGui.Box(area, "Objects (F1)");
        // The inner Max keeps the upper bound from going below zero when all rows fit on one page;
        // Math.Clamp throws if its bounds cross.
        _firstRow = Math.Clamp(_firstRow, 0, Math.Max(0, _rows.Count - RowsShown));
        // The button is called before the index test so that it is drawn and takes its control id
        // even on the first page; ids follow call order, so skipping it would shift those of later
        // controls.
        if (DebugGui.Button(new Rect(area.XMax - 52f, area.Y + 2f, 24f, 20f), "<") && _firstRow > 0)
        {
            _firstRow = Math.Max(0, _firstRow - RowsShown);
        }

        if (DebugGui.Button(new Rect(area.XMax - 26f, area.Y + 2f, 24f, 20f), ">"))
        {
            // Stops at the last full page: with 40 rows the index goes 0, 18, 22, and back 22, 4,
            // 0.
            _firstRow = Math.Min(Math.Max(0, _rows.Count - RowsShown), _firstRow + RowsShown);
        }

        for (int i = 0; i < RowsShown && _firstRow + i < _rows.Count; i++)
        {
            (SceneObject obj, int depth) = _rows[_firstRow + i];
            // Each level indents by 12 pixels and narrows by the same amount, so right edges line
            // up: depth 2 gives x 36 and width 208, ending at 244 as depth 0 does.
            var row = new Rect(area.X + 4f + (depth * 12f), area.Y + 28f + (i * RowHeight), area.Width - 8f - (depth * 12f), RowHeight - 2f);
            GuiStyle style = ReferenceEquals(obj, Selected) ? GuiStyle.Button with { Alignment = Rendering.TextAnchor.MiddleLeft, TextColor = new(1f, 0.9f, 0.3f) }
                : GuiStyle.Button with { Alignment = Rendering.TextAnchor.MiddleLeft };
            if (DebugGui.Button(row, obj.ActiveInHierarchy ? obj.Name : "(" + obj.Name + ")", style))
            {
                Selected = obj;
            }
        }
    }

    private void Collect(SceneObject obj, int depth)
    {
        _rows.Add((obj, depth));
        foreach (Transform child in obj.Transform.Children)
        {
            Collect(child.SceneObject, depth + 1);
        }
    }

    private static void DrawComponents(SceneObject obj, Rect area)
    {
        DebugGui.Box(area, obj.Name);
        float y = area.Y + 28f;
        foreach (Component component in obj.Components)
        {
            // With the box at y 32 the limit is 480; lines start at 60, so 18 components without
            // buttons fit.
            if (y > area.YMax - RowHeight)
            {
                break;
            }

            var line = new Rect(area.X + 6f, y, area.Width - 12f, RowHeight - 2f);
            if (component is Behaviour behaviour)
            {
                // Toggle returns the value it was given unless clicked, so Enabled is assigned on
                // every pass, usually unchanged.
                behaviour.Enabled = DebugGui.Toggle(line, behaviour.Enabled, component.GetType().Name);
            }
            else
            {
                DebugGui.Label(line, component.GetType().Name);
            }

            y += RowHeight;
            foreach (MethodInfo method in InspectorButtons.For(component.GetType()))
            {
                if (DebugGui.Button(new Rect(area.X + 20f, y, area.Width - 32f, RowHeight - 2f), method.Name))
                {
                    Press(component, method);
                }

                y += RowHeight;
            }
        }
    }
}
