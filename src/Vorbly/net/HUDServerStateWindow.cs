/*
 * Keeps one text component filled with a tab-separated table of the room. OnCreate looks up the
 * text on its own object and the room client by its object name, then subscribes to the client's
 * update event. Each event rebuilds the whole text from the static GameClientData records, and the
 * line the event carries is not read. OnDestroyed ends the subscription.
 */
using System.Globalization;
using System.Text;
using Sandbox;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.UI;

namespace Vorbly.Room;

/// <summary>The room-state panel: the room's state and times, then one row per user of the room, rewritten on every room update.</summary>
public sealed class HUDServerStateWindow : Behaviour
{
    public NetworkManager? _network;
    public Text? _textfield;

    private readonly StringBuilder _panel = new();

    /// <summary>The panel's text for the room records as they are now.</summary>
    public static string PanelText(StringBuilder into)
    {
        ArgumentNullException.ThrowIfNull(into);
        CultureInfo culture = CultureInfo.CurrentCulture;
        // Clear comes first because the panel passes the same builder on every update; without it
        // each table would be added after the last.
        into.Clear()
            .AppendFormat(culture, "RoomState\t:\t{0},\tTotalUserCount\t:\t{1},\tStart:\t:\t{2},\tFinish:\t:\t{3}", GameClientData._roomState,
                GameClientData._otherData.Count, GameClientData._myData._startTime, GameClientData._myData._finishTime)
            .AppendLine()
            .Append("Name\t\t\tConnect\t\t\tState\t\t\tRank\t\t\tScore")
            .AppendLine();
        foreach (GameRoomInfoData record in GameClientData._otherData)
        {
            into.AppendFormat(culture, "{0}\t\t\t{1}\t\t\t{2}\t\t\t{3}\t\t\t{4}", record._userName, record._connected ? "True" : "False",
                record._clientState, record._rank, record._score).AppendLine();
        }

        return into.ToString();
    }

    public void UpdateGameRoomEvent(string line)
    {
        if (_textfield is not null)
        {
            _textfield.Value = PanelText(_panel);
        }
    }

    protected override void OnCreate()
    {
        _textfield = SceneObject.GetComponent<Text>();
        // The object's own scene is searched, or the active one if it has none; a missing scene,
        // object or component ends as null.
        _network = (SceneObject.Scene ?? Scene.Active)?.Find(NetworkManager.ObjectName)?.GetComponent<NetworkManager>();
        if (_network is null)
        {
            EngineLog.Error($"room-state panel: no room client on '{NetworkManager.ObjectName}'; the panel stays as it is");
            return;
        }

        _network.GameRoomUpdateEvent += UpdateGameRoomEvent;
    }

    protected override void OnDestroyed()
    {
        if (_network is not null)
        {
            // A room client that outlives the panel would otherwise keep calling it.
            _network.GameRoomUpdateEvent -= UpdateGameRoomEvent;
            _network = null;
        }
    }
}
