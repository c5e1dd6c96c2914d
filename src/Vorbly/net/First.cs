using System.Globalization;
using Sandbox;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.Room;

/// <summary>
/// The game-room overlay: the ready button, the ready/start/finish panel with its countdown, the own score,
/// rank and remaining play time, all following the room client's events and the room records.
/// </summary>
public sealed class First : Behaviour
{
    /// <summary>At or below this many seconds left the remaining time turns red.</summary>
    public const double HurrySeconds = 10;

    /// <summary>The scene the overlay returns to when the room is destroyed.</summary>
    public const string MenuSceneName = "Menu";

    public SceneObject? _readyButton;
    public Text? _clientStateText;
    public SceneObject? _readyPanel;
    public SceneObject? _readyText;
    public SceneObject? _startText;
    public SceneObject? _finishText;
    public Text? _readyCountText;
    public Text? _remainingTimeText;
    public Text? _currentScoreText;
    public Text? _currentRankText;

    private NetworkManager? _network;

    /// <summary>The remaining play time as shown: one decimal, grouped digits; black while above <see cref="HurrySeconds"/>, red after.</summary>
    public static (string Text, Color Color) RemainingTimeDisplay(double seconds) =>
        (seconds.ToString("n1", CultureInfo.CurrentCulture), seconds > HurrySeconds ? Color.Black : Color.Red);

    /// <summary>Shows the overlay of the own state.</summary>
    public void GameStateChanged()
    {
        GameClientState state = GameClientData._myData._clientState;
        Show(_clientStateText, state.ToString());
        switch (state)
        {
            case GameClientState.NONE:
                _readyButton?.SetActive(true);
                Hide(_clientStateText);
                break;
            case GameClientState.READY:
                ShowPanelWith(_readyText);
                break;
            case GameClientState.PLAY:
                _readyPanel?.SetActive(false);
                Show(_currentScoreText, GameClientData._myData._score.ToString(CultureInfo.CurrentCulture) + " pt");
                Show(_currentRankText, "RANK:" + GameClientData._myData._rank.ToString(CultureInfo.CurrentCulture));
                break;
            case GameClientState.FINISH:
                ShowPanelWith(_finishText);
                break;
        }
    }

    /// <summary>Takes the own entry of the room list; redraws only when its score or rank changed.</summary>
    public void UpdateGameRoomEvent(string line)
    {
        GameRoomInfoData? own = null;
        foreach (GameRoomInfoData record in GameClientData._otherData)
        {
            if (record._userName == NetworkManager.UserID)
            {
                own = record;
                break;
            }
        }

        if (own is null || (own._score == GameClientData._myData._score && own._rank == GameClientData._myData._rank))
        {
            return;
        }

        GameClientData.SetMyData(own);
        GameStateChanged();
    }

    public void GameStartCountDown(int n)
    {
        if (ShowCountdown(n))
        {
            _readyText?.SetActive(false);
            Hide(_readyCountText);
            _startText?.SetActive(true);
        }
    }

    public void GameFinishCountDown(int n)
    {
        if (ShowCountdown(n))
        {
            _readyButton?.SetActive(false);
            _readyPanel?.SetActive(false);
            _readyText?.SetActive(false);
            _startText?.SetActive(false);
            Hide(_readyCountText);
        }
    }

    /// <summary>The room is gone: back to the menu with an empty pool.</summary>
    public void ExitGame()
    {
        ZkObjectPool.Instance?.ClearPool();
        SceneManager.LoadSceneDeferred(MenuSceneName);
    }

    public void GameReady() => _network?.GameReady();

    public void UpdateTimer()
    {
        if (_remainingTimeText is null)
        {
            return;
        }

        if (GameClientData._myData._clientState != GameClientState.PLAY)
        {
            Hide(_remainingTimeText);
            return;
        }

        (string text, Color color) = RemainingTimeDisplay(GameClientData.GetRemainingTime() / 1000);
        Show(_remainingTimeText, text);
        _remainingTimeText.Color = color;
    }

    protected override void OnCreate()
    {
        GameClientData.ClearAllData();
        _network = (SceneObject.Scene ?? Scene.Active)?.Find(NetworkManager.ObjectName)?.GetComponent<NetworkManager>();
        if (_network is null)
        {
            EngineLog.Error($"room overlay: no room client on '{NetworkManager.ObjectName}'; the overlay stays idle");
        }
        else
        {
            _network.GameClientStateChangeEvent += GameStateChanged;
            _network.GameRoomUpdateEvent += UpdateGameRoomEvent;
            _network.GameRoomFinishDestroyedEvent += ExitGame;
            _network.GameStartCountDownEvent += GameStartCountDown;
            _network.GameFinishCountDownEvent += GameFinishCountDown;
        }

        _readyPanel?.SetActive(false);
        _readyText?.SetActive(false);
        _startText?.SetActive(false);
        Hide(_readyCountText);
        Hide(_currentScoreText);
        Hide(_currentRankText);
        GameStateChanged();
    }

    protected override void OnFrame() => UpdateTimer();

    protected override void OnDestroyed()
    {
        if (_network is null)
        {
            return;
        }

        _network.GameClientStateChangeEvent -= GameStateChanged;
        _network.GameRoomUpdateEvent -= UpdateGameRoomEvent;
        _network.GameRoomFinishDestroyedEvent -= ExitGame;
        _network.GameStartCountDownEvent -= GameStartCountDown;
        _network.GameFinishCountDownEvent -= GameFinishCountDown;
        _network = null;
    }

    private static void Show(Text? text, string value)
    {
        if (text is null)
        {
            return;
        }

        text.Value = value;
        text.SceneObject.SetActive(true);
    }

    private static void Hide(Text? text) => text?.SceneObject.SetActive(false);

    // Countdowns count only on the ready panel; answers whether this one reached zero.
    private bool ShowCountdown(int n)
    {
        if (_readyPanel is null || !_readyPanel.ActiveSelf)
        {
            return false;
        }

        Show(_readyCountText, n.ToString(CultureInfo.CurrentCulture));
        return n == 0;
    }

    // READY and FINISH: the panel with one caption, everything else of the pre-game overlay out of the way.
    private void ShowPanelWith(SceneObject? caption)
    {
        Hide(_clientStateText);
        _readyButton?.SetActive(false);
        _readyPanel?.SetActive(true);
        _readyText?.SetActive(false);
        _startText?.SetActive(false);
        _finishText?.SetActive(false);
        Hide(_readyCountText);
        caption?.SetActive(true);
    }
}
