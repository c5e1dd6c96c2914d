using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Single = Vorbly.Framework.Single;

namespace Vorbly.Proto;

/// <summary>
/// The prototype ball-flight scene's manager: its engine state with the physics timing of each state, the
/// event lists its cameras and ball listen on, the batting defaults, and the way back to the menu.
/// </summary>
public class ZkGameEngineManager : ZkSingleton<ZkGameEngineManager>
{
    public const string MenuScene = "Menu";

    // Fungo practice needs fine steps; the free flight runs coarser and cheaper.
    private const float FungoFixedStep = 0.01f;
    private const float FungoMaximumFrame = 0.1f;
    private const float FlightFixedStep = 0.03f;
    private const float FlightMaximumFrame = 0.3f;

    /// <summary>Enables the manager's log; the menu scene sets it before it opens the prototype.</summary>
    public static bool bDebug;

    public EngineState _engineState;

    public Camera? _mainCamera;
    public ZkResourceManager? _resourceManager;
    public ZkObjectPool? _objectPool;
    public ZkMouseController? _mouseController;

    public float _defaultBattingTargetAngle = 25f;

    /// <summary>Lower and upper bound of the contact power ratio.</summary>
    public Vector2 _defaultBattingPowerRange = new(0.4f, 1f);

    public Vector2 _defaultBattingAngleRange = new(-45f, 45f);

    // The game's own timing, given back when the prototype ends.
    private (float FixedStep, float MaximumFrame, int FrameRate) _timingBefore;
    private bool _ended;

    private readonly List<Action?> _moveActionLaunchEvents = new();
    private readonly List<Action?> _moveActionGroundEvents = new();
    private readonly List<Action?> _moveActionFinishEvents = new();
    private readonly List<Action?> _gameResetEvents = new();

    public List<Action?> MoveActionLaunchEvents => _moveActionLaunchEvents;

    public List<Action?> MoveActionGroundEvents => _moveActionGroundEvents;

    public List<Action?> MoveActionFinishEvents => _moveActionFinishEvents;

    public List<Action?> GameResetEvents => _gameResetEvents;

    public bool enableDebug => bDebug;

    public float defaultBattingTargetAngle => _defaultBattingTargetAngle;

    public Vector2 defaultBattingPowerRange => _defaultBattingPowerRange;

    public Vector2 defaultBattingAngleRange => _defaultBattingAngleRange;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        SetDontDestroy();
        _timingBefore = (Time.FixedDeltaTime, Time.MaximumDeltaTime, Time.TargetFrameRate);
        Time.TargetFrameRate = 30;
        _mainCamera ??= Scene.Active?.Find("Main Camera")?.GetComponent<Camera>();
        _resourceManager ??= Single.ResourceManager;
        _objectPool ??= Single.ObjectPool;
        _mouseController ??= Single.MouseController;
        foreach (Component? manager in (ReadOnlySpan<Component?>)[_resourceManager, _objectPool, _mouseController])
        {
            manager?.Transform.SetParent(Transform, false);
        }
    }

    /// <summary>The prototype's step lengths and frame rate would outlive it in the scenes that follow: they are put back.</summary>
    protected override void OnFinalize()
    {
        base.OnFinalize();
        _ended = true;
        (Time.FixedDeltaTime, Time.MaximumDeltaTime, Time.TargetFrameRate) = _timingBefore;
    }

    public void ChangeEngineState(EngineState state)
    {
        _engineState = state;
        Log("ChangeEngineState::" + state);
        if (_ended)
        {
            // Objects of the closing scene may still report in its last frame; the timing is the game's again.
            return;
        }

        bool fungo = state == EngineState.FUNGO;
        Time.FixedDeltaTime = fungo ? FungoFixedStep : FlightFixedStep;
        Time.MaximumDeltaTime = fungo ? FungoMaximumFrame : FlightMaximumFrame;
    }

    public void Log(string msg)
    {
        if (bDebug)
        {
            EngineLog.Info(msg, this);
        }
    }

    public void FungoStart() => ChangeEngineState(EngineState.FUNGO);

    public void LaunchBall(ZkBallContactInfo info) => ChangeEngineState(EngineState.AIR);

    public void OnBallGoalInActionEvent(Vector3 pos)
    {
        if (_engineState != EngineState.FINISH)
        {
            ChangeEngineState(EngineState.FINISH);
        }
    }

    public void OnBallFinishActionEvent(bool isGround)
    {
        Invoke(_moveActionFinishEvents);
        ChangeEngineState(EngineState.READY);
    }

    [ZkInspectorToShowFunc]
    public void GameReset() => Invoke(_gameResetEvents);

    /// <summary>Clears the pool, resets the flight, opens the menu scene and ends this manager.</summary>
    public void OnButtonExitGame()
    {
        _objectPool?.ClearPool();
        GameReset();
        if (SceneManager.IsRegistered(MenuScene))
        {
            SceneManager.LoadSceneDeferred(MenuScene);
        }
        else
        {
            // Loading a missing scene would fail inside the frame loop: stay here and say why.
            EngineLog.Error("The prototype cannot go back: no scene named \"" + MenuScene + "\" is registered.", this);
        }

        DoDestroy();
    }

    /// <summary>Runs every listener of a list; the list may grow while it runs.</summary>
    internal static void Invoke(List<Action?> listeners)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i]?.Invoke();
        }
    }

    internal static void Invoke<T>(List<Action<T>?> listeners, T arg)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i]?.Invoke(arg);
        }
    }
}
