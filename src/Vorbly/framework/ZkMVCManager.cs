using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Timing;
using Vorbly.Services;
using Vorbly.UI;

namespace Vorbly.Framework;

/// <summary>
/// Runs the whole game: owns the state, keeps the models, views and controllers registered per state, applies
/// state changes at the start of each fixed step and passes frames, touches and quit to the current set.
/// </summary>
public sealed partial class ZkMVCManager : Behaviour
{
    public enum LogLevel
    {
        None = 0,
        DEBUG = 1,
        WARNNING = 2,
        ERROR = 3,
        EXCEPTION = 4,
    }

    /// <summary>The developer flag that raises the framework objects' gated log: <c>--log-level DEBUG</c> and the like.</summary>
    public const string LogLevelFlag = "--log-level";

    private const string ConfigFilePath = "/Quill2017/ConfigClient/vorbly.info";

    public CrashReporter m_cCrashReporter = new();
    private volatile ZkMVCState _currentState = ZkMVCState.NONE;
    private ZkMVCState _changeState = ZkMVCState.NONE;
    private Action? _changeStateFinishCallback;
    public List<ModelStateDictionaryEntry> _inspectorModelStateDictionary = new();
    private Dictionary<ZkMVCState, List<ZkMVCModel>> _runtimeModelStateDictionary = new();
    public List<ViewStateDictionaryEntry> _inspectorViewStateDictionary = new();
    private Dictionary<ZkMVCState, List<ZkMVCView>> _runtimeViewStateDictionary = new();
    public List<ControllerStateDictionaryEntry> _inspectorControllerStateDictionary = new();
    private Dictionary<ZkMVCState, List<ZkMVCController>> _runtimeControllerStateDictionary = new();
    private LogLevel _logLevel = LogLevelFromCommandLine();
    private bool _stopped;
    public bool _bGenerateBoundDataMode;
    public float _bSimulationSpeed = 100f;

    /// <summary>Host of the crash reporter's remote configuration (a setting; empty: reports stay in files).</summary>
    public string _crashConfigHost = Environment.GetEnvironmentVariable("VORBLY_CRASH_CONFIG_HOST") ?? string.Empty;

    public ZkMVCState CurrentState => _currentState;

    /// <summary>The state asked for and not yet applied (<see cref="ZkMVCState.NONE"/>: none).</summary>
    public ZkMVCState PendingState => _changeState;

    /// <summary>The simulation and the distance test of this game; the swing's parts, the screens and the services read them here.</summary>
    public PlayModes PlayModes { get; } = new();

    /// <summary>The swing's answers to the screens, handed over by the game scene when it is built.</summary>
    public IScreenSwing Swing { get; set; } = IScreenSwing.Idle;

    public bool IsSimulationMode
    {
        get => PlayModes.Simulation;
        set => PlayModes.Simulation = value;
    }

    public bool IsGenerateBoundDataMode
    {
        get => _bGenerateBoundDataMode;
        set => _bGenerateBoundDataMode = value;
    }

    public float SimulationSpeed => _bSimulationSpeed;

    internal bool LogLevelAbove(LogLevel level) => _logLevel > level;

    // An unknown level is named in one line and the gated log stays off.
    private static LogLevel LogLevelFromCommandLine()
    {
        string? text = Application.GetArgument(LogLevelFlag);
        if (text is null)
        {
            return LogLevel.None;
        }

        if (Enum.TryParse(text, ignoreCase: true, out LogLevel level) && Enum.IsDefined(level))
        {
            return level;
        }

        EngineLog.Warning($"{LogLevelFlag} '{text}' is none of {string.Join(", ", Enum.GetNames<LogLevel>())}; the framework log stays off");
        return LogLevel.None;
    }

    /// <summary>The game was stopped (<see cref="Stop"/>): nothing of it runs any more.</summary>
    public bool IsStopped => _stopped;

    /// <summary>
    /// Stops the game where it is, for a start-up that cannot go on (a save that does not open): the rest of
    /// the current pass, every later pass, touch, state change and the quit pass are skipped, so no object runs
    /// on data that is not there. What is on screen stays, for a message to the player.
    /// </summary>
    public void Stop() => _stopped = true;

    /// <summary>Asks for a state; the last request before the next fixed step wins.</summary>
    public void ChangeState(ZkMVCState state, Action? callback = null)
    {
        _changeState = state;
        _changeStateFinishCallback = callback;
    }

    // ---- Start-up --------------------------------------------------------------------------------------

    /// <summary>
    /// Start-up, once, when the scene creates the manager (its registration tables are filled by then): ads,
    /// crash reporter, the runtime maps, <c>SetManager</c> on every object, touch routing, the first bars, and a
    /// request for <see cref="ZkMVCState.StateCommon"/>, applied at the first fixed step.
    /// </summary>
    protected override void OnCreate()
    {
        // The services outside the state machine hear of this game's play modes once, here.
        if (ZkAdvertiseManager.Instance is { } ads)
        {
            ads.PlayModes = PlayModes;
            ads.Initial();
        }

        ZkVibration.PlayModes = PlayModes;
        m_cCrashReporter.StartCrashReporter(SceneObject, "Vorbly", eCrashWriteType.EWRITEGAv3, Application.Version,
            string.Empty, string.Empty, string.Empty, eExceptionType.Exception);
        m_cCrashReporter.SetCrashReporterOnlineInfo(_crashConfigHost.Length == 0 ? string.Empty : "https://" + _crashConfigHost + ConfigFilePath);
        m_cCrashReporter.SendUnreportedCrashReport();
        EngineAssert.RaiseExceptions = true;
        InspectorSettingInitial();
        FrameWorkInitialize();
        GetView<TopUIView>().InitialFirst();
        GetView<ButtomUIView>().InitialFirst();
        GetView<LoadingUIView>().SceneObject.SetActive(true);
        ChangeState(ZkMVCState.StateCommon, _changeStateFinishCallback);
        Log("ZkMVCManager start awake: " + _currentState + " : " + _changeState + " : " + _runtimeControllerStateDictionary.Count);
    }

    private void InspectorSettingInitial()
    {
        _runtimeModelStateDictionary = BuildMap(_inspectorModelStateDictionary, static e => e._state, static e => e._list, "model");
        _runtimeViewStateDictionary = BuildMap(_inspectorViewStateDictionary, static e => e._state, static e => e._list, "view");
        _runtimeControllerStateDictionary = BuildMap(_inspectorControllerStateDictionary, static e => e._state, static e => e._list, "controller");
    }

    private static Dictionary<ZkMVCState, List<T>> BuildMap<TEntry, T>(List<TEntry> entries, Func<TEntry, ZkMVCState> state,
        Func<TEntry, List<T>> list, string kind)
    {
        var map = new Dictionary<ZkMVCState, List<T>>();
        foreach (TEntry entry in entries)
        {
            if (!map.TryAdd(state(entry), list(entry)))
            {
                throw new InvalidOperationException($"The {kind} registration lists {state(entry)} twice; each state may have one {kind} list.");
            }
        }

        return map;
    }

    private void FrameWorkInitialize()
    {
        LogAndAssertInitialize();
        MVCObjectInitialize();
        MouseInitialize();
    }

    private static void LogAndAssertInitialize() => EngineAssert.RaiseExceptions = true;

    private void MVCObjectInitialize() => ForeachAll(o => o.SetManager(this));

    private void MouseInitialize()
    {
        ZkMouseController? mouse = ZkMouseController.Instance;
        if (mouse is null)
        {
            return;
        }

        Subscribe(mouse.TouchInputEvents, ExcuteTouchBegin);
        Subscribe(mouse.TouchDragEvents, ExcuteTouchMove);
        Subscribe(mouse.TouchReleaseEvents, ExcuteTouchFinish);
    }

    private void Subscribe(List<Action<Vector3>?> listeners, Action<Vector3> handler)
    {
        listeners.RemoveAll(h => h is not null && h.Target == this && h.Method == handler.Method);
        listeners.Add(handler);
    }

    // ---- Fixed step ------------------------------------------------------------------------------------

    /// <summary>
    /// The manager's passes, once per fixed step of the engine (so none, one or several per rendered frame):
    /// the pending state change (<c>PostState</c> to the leaving set, <c>PreState</c> to the joining set, then
    /// the change's callback), <c>RunFrame</c> to the current set, and <c>RunFrameUI</c> when the rendered-frame
    /// count is a multiple of 3. A pass visits the set in registration order; an exception ends that pass.
    /// </summary>
    protected override void OnFixedStep()
    {
        ZkUtil.IsQuillPlaying = Application.IsPlaying;
        if (_stopped)
        {
            return;
        }

        float delta = Time.SmoothDeltaTime;
        ExcuteChangeState();
        ExcuteRunFrame(delta);
        if (Time.FrameCount % 3 == 0)
        {
            ExcuteRunFrameUI(delta);
        }
    }

    private void ExcuteChangeState()
    {
        try
        {
            ZkMVCState pending = _changeState;
            if (pending != ZkMVCState.NONE && pending != _currentState)
            {
                if (LogLevelAbove(LogLevel.None))
                {
                    Log("ZkMVCManager run : " + _currentState + " : " + pending);
                }

                ExcutePostState(_currentState, pending);
                ZkMVCState before = _currentState;
                _currentState = pending;
                ExcutePreState(before, pending);
                _changeStateFinishCallback?.Invoke();
            }
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, this);
        }
        finally
        {
            // A request made while the change was applied is dropped, and one bad object never freezes the game.
            _changeState = ZkMVCState.NONE;
        }
    }

    private void ExcuteRunFrame(float delta) => Dispatch(Call.RunFrame, _currentState, default, delta, default);

    private void ExcuteRunFrameUI(float delta) => Dispatch(Call.RunFrameUI, _currentState, default, delta, default);

    private void ExcutePostState(ZkMVCState current, ZkMVCState next) => Dispatch(Call.PostState, current, next, 0f, default);

    private void ExcutePreState(ZkMVCState before, ZkMVCState change) => Dispatch(Call.PreState, before, change, 0f, default);

    public void ExcuteTouchBegin(Vector3 touchPoint) => Dispatch(Call.TouchBegin, default, default, 0f, touchPoint);

    public void ExcuteTouchMove(Vector3 touchPoint) => Dispatch(Call.TouchMove, default, default, 0f, touchPoint);

    public void ExcuteTouchFinish(Vector3 touchPoint) => Dispatch(Call.TouchFinish, default, default, 0f, touchPoint);

    // ---- Quit ------------------------------------------------------------------------------------------

    /// <summary>Quit: <c>PostState</c> (current, <see cref="ZkMVCState.GameExit"/>) to the current set; the state stays.</summary>
    protected override void OnQuit()
    {
        ExcutePostState(_currentState, ZkMVCState.GameExit);
        ZkUtil.TSDestroy();
    }
}
