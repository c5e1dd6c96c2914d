using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Gui;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Timing;
using Vorbly.Proto;
using Color = Vorbly.Engine.Rendering.Color;

namespace Vorbly.Demos;

/// <summary>
/// The prototype scene's batting stand: buttons to swing, fungo, reset, show an ad and leave, and, while auto play is on,
/// a swing every few seconds. A swing makes a contact on the ball, marks it, draws the predicted path and
/// launches the ball with the contact's power and a random spin.
/// </summary>
public sealed class ProtoBattingPanel : Behaviour
{
    private const float FirstSwingDelay = 0.6f;
    private const float RestBeforeNextSwing = 1.5f;

    // A flight that never settles is called finished after this long.
    private const float LongestFlight = 14f;

    private readonly Random _random = new(17);
    private SceneObject? _batPose;
    private float _wait = FirstSwingDelay;
    private float _flight;

    public ZkGameEngineManager? Engine { get; set; }

    public ZkBall? Ball { get; set; }

    public ZkBallMarker? Marker { get; set; }

    public ZkLineSupporter? PathLine { get; set; }

    public Vector3 Tee { get; set; }

    /// <summary>The ball's radius, for where the bat meets it.</summary>
    public float BallRadius { get; set; }

    /// <summary>The field's height, where the drawn flight path ends.</summary>
    public float FieldTop { get; set; }

    /// <summary>The scene's earlier ads component, whose interstitial and video the panel shows.</summary>
    public AdMob? Ads { get; set; }

    public bool AutoPlay { get; set; } = true;

    public void Swing()
    {
        if (Engine is null || Ball is null)
        {
            return;
        }

        PutBallOnTee();
        Vector3 direction = AimDirection();
        Vector3 touch = Tee + (new Vector3(Spread(0.5f), Spread(0.5f), -1f) * BallRadius * 0.6f);
        ZkBallContactInfo contact = ZkBallContactInfo.MakeData(Engine, Ball.Transform, touch, BallRadius, touch);
        Ball.SetStartPositionTransform(BatPose(direction));
        var spin = new Vector3(Spread(1f), Spread(0.5f), 0f);
        Engine.LaunchBall(contact);
        Ball.Launch(Tee, direction, contact._fPowerRatio, spin);
        Marker?.SetMark(contact);
        DrawPrediction(direction, Ball.powerMax * contact._fPowerRatio);
        _flight = 0f;
    }

    public void Fungo()
    {
        if (Engine is null || Ball is null)
        {
            return;
        }

        PutBallOnTee();
        Engine.FungoStart();
        Ball._direction = AimDirection();
        Ball.Fungo();
        DrawPrediction(Ball._direction, Ball._powerMax);
        _flight = 0f;
    }

    public void ResetFlight()
    {
        Engine?.GameReset();
        Marker?.Reset();
        if (PathLine is not null)
        {
            PathLine.SceneObject.SetActive(false);
        }

        if (Ball is not null)
        {
            Ball.Transform.Position = Tee;
        }

        _wait = RestBeforeNextSwing;
    }

    protected override void OnFrame()
    {
        if (Ball is null || !AutoPlay)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        if (Ball.IsLaunched)
        {
            _flight += dt;
            if (_flight > LongestFlight)
            {
                Ball.StopFinish();
                Engine?.OnBallFinishActionEvent(true);
            }

            return;
        }

        _wait -= dt;
        if (_wait > 0f)
        {
            return;
        }

        if (Engine?._engineState == EngineState.READY && _flight > 0f)
        {
            // The last flight has ended: back to the tee first, then the next swing.
            _flight = 0f;
            ResetFlight();
            return;
        }

        Swing();
    }

    protected override void OnDebugGui()
    {
        float y = 8f;
        if (DebugGui.Button(new Rect(8f, y, 110f, 30f), "Swing"))
        {
            Swing();
        }

        if (DebugGui.Button(new Rect(124f, y, 110f, 30f), "Fungo"))
        {
            Fungo();
        }

        if (DebugGui.Button(new Rect(240f, y, 110f, 30f), "Reset"))
        {
            ResetFlight();
        }

        if (DebugGui.Button(new Rect(356f, y, 110f, 30f), "Exit"))
        {
            AutoPlay = false;
            Engine?.OnButtonExitGame();
        }

        AutoPlay = DebugGui.Toggle(new Rect(8f, y + 36f, 160f, 26f), AutoPlay, "Auto play");
        if (Engine is not null)
        {
            DebugGui.Label(new Rect(176f, y + 36f, 300f, 26f), "State: " + Engine._engineState);
        }

        if (Ads is null)
        {
            return;
        }

        if (DebugGui.Button(new Rect(8f, y + 68f, 110f, 30f), "Interstitial"))
        {
            Ads.ShowB();
        }

        if (DebugGui.Button(new Rect(124f, y + 68f, 110f, 30f), "Video"))
        {
            Ads.ShowC();
        }
    }

    private void PutBallOnTee()
    {
        Ball!.SetMyBall();
        Ball.Transform.Position = Tee;
        Ball.Transform.Rotation = Quaternion.Identity;
    }

    private Vector3 AimDirection()
    {
        float pitch = Engine?.defaultBattingTargetAngle ?? 25f;
        return Vector3.Transform(Vector3.UnitZ, Rotations.Euler(new Vector3(-pitch, Spread(8f), 0f)));
    }

    // The spin steers by the batter's axes: right across the field and up, facing the launch.
    private Transform BatPose(Vector3 direction)
    {
        _batPose ??= new SceneObject("BatPose");
        _batPose.Transform.Position = Tee;
        _batPose.Transform.LookAt(Tee + direction with { Y = 0f });
        return _batPose.Transform;
    }

    private void DrawPrediction(Vector3 direction, float force)
    {
        if (PathLine is null || Ball?.GetComponent<ZkTrajectorySimulation>() is not { } simulation)
        {
            return;
        }

        float drag = Ball.body?.Drag ?? 0f;
        simulation.Draw(new Vector3(0f, -9.81f, 0f), force, 1f, drag, Tee, direction, FieldTop);
        if (simulation._list.Count > 1)
        {
            PathLine.SceneObject.SetActive(true);
            PathLine.DrawLine(simulation._list, Color.FromBytes(255, 220, 90, 200), 0.12f, 0.04f);
        }
    }

    private float Spread(float half) => ((_random.NextSingle() * 2f) - 1f) * half;
}
