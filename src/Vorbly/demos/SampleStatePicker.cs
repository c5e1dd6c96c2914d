/*
 * Draws three buttons through the debug GUI and turns each press into a ChangeState call on
 * Manager, passing null as the second argument; the public Enter methods make the same request
 * without a press.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Gui;
using Vorbly.Engine.Mathematics;
using Vorbly.Framework;

namespace Vorbly.Demos;

/// <summary>The samples scene's buttons: each asks the state manager for one of the sample states.</summary>
public sealed class SampleStatePicker : Behaviour
{
    /// <summary>
    /// May stay null: the buttons are still drawn, but the null-conditional calls then do nothing
    /// and the state label is left out.
    /// </summary>
    public ZkMVCManager? Manager { get; set; }

    [ZkInspectorToShowFunc]
    public void EnterSample0() => Manager?.ChangeState(ZkMVCState.Sample0, null);

    [ZkInspectorToShowFunc]
    public void EnterSample1() => Manager?.ChangeState(ZkMVCState.Sample1, null);

    [ZkInspectorToShowFunc]
    public void EnterSample2() => Manager?.ChangeState(ZkMVCState.Sample2, null);

    protected override void OnDebugGui()
    {
        if (DebugGui.Button(new Rect(8f, 8f, 120f, 30f), "Sample0"))
        {
            EnterSample0();
        }

        if (DebugGui.Button(new Rect(134f, 8f, 120f, 30f), "Sample1"))
        {
            EnterSample1();
        }

        if (DebugGui.Button(new Rect(260f, 8f, 120f, 30f), "Sample2"))
        {
            EnterSample2();
        }

        if (Manager is not null)
        {
            DebugGui.Label(new Rect(8f, 44f, 300f, 26f), "State: " + Manager.CurrentState);
        }
    }
}
