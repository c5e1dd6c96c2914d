/*
 * Assembles the room test screen in code, from Build downwards. An optional host argument first
 * changes the shared server settings, which the offline panel then prints. Next come the stage and
 * canvas, the ping overlay, the network client with its offline panel, and last the game overlay
 * and the state text. The client and the overlay receive their widgets through fields set here, so
 * the order of creation and assignment matters.
 */
using System.Globalization;
using Sandbox;
using Vector2 = System.Numerics.Vector2;
using Vorbly.Engine.Core;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Room;

namespace Vorbly.Scenes;

/// <summary>
/// The room test scene ("--scene Room", server host with "--room-host"): the room client, its ping overlay,
/// the game-room overlay and the room-state panel. It never touches the batting game.
/// </summary>
public static class RoomScene
{
    public const string Name = "Room";
    public const string HostArgument = "--room-host";
    private static readonly Color s_navy = Color.FromBytes(34, 42, 68);
    private static readonly Color s_ink = Color.FromBytes(40, 46, 64);

    public static void Build(Scene scene)
    {
        // A missing or empty argument fails this pattern and leaves the configured host alone.
        if (Application.GetArgument(HostArgument) is { Length: > 0 } host)
        {
            // The with expression copies the settings and swaps only the host, so the port is
            // kept. This has to precede the client and the offline panel, which would otherwise
            // work from the old host.
            NetworkManager.Server = NetworkManager.Server with { Host = host };
        }

        SpinnerStage.Build(Color.FromBytes(226, 236, 248), Color.FromBytes(52, 132, 236));
        Canvas canvas = Canvas.CreateScreen("Canvas - Room");
        RectTransform root = canvas.RectTransform;

        // The client hooks the ping overlay when it starts, so the overlay comes first.
        new SceneObject(NetworkManager.PingOverlayName).AddComponent<HUDMS>().bDebug = true;
        NetworkManager client = new SceneObject(NetworkManager.ObjectName).AddComponent<NetworkManager>();
        // The panel is handed over as a whole object, so its background and both texts can be
        // switched together.
        client.SetNetworkDisconnectObject = BuildOfflineIndicator(root);

        BuildOverlay(root);
        BuildStatePanel(root);
    }

    /// <summary>
    /// The server text is composed once, from the settings at this moment; a later change of host
    /// or port does not reach it. Invariant culture keeps the port's digits the same under any
    /// system locale.
    /// </summary>
    private static SceneObject BuildOfflineIndicator(RectTransform root)
    {
        RectTransform panel = UiFactory.Panel(root, "Panel - NotConnected", new Vector2(0f, 480f), new Vector2(660f, 110f),
            Color.FromBytes(200, 60, 70)).RectTransform;
        RoomServerSettings server = NetworkManager.Server;
        UiFactory.Text(panel, "Text - NotConnected", "not connected", new Vector2(0f, 18f), new Vector2(620f, 50f), 38f, Color.White);
        UiFactory.Text(panel, "Text - Server", string.Create(CultureInfo.InvariantCulture, $"room server {server.Host}:{server.Port}"),
            new Vector2(0f, -28f), new Vector2(620f, 36f), 26f, Color.White);
        return panel.SceneObject;
    }

    private static void BuildOverlay(RectTransform root)
    {
        // Inactive while its widgets are set, so its start sees them all.
        var holder = new SceneObject("First");
        // Only the holder goes under the root here; the widgets below are parented to the root
        // itself, so switching the holder off does not hide them.
        holder.Transform.SetParent(root.Transform, false);
        holder.SetActive(false);
        First first = holder.AddComponent<First>();

        first._clientStateText = UiFactory.Text(root, "Text - ClientState", "NONE", new Vector2(0f, 440f), new Vector2(640f, 60f), 40f, s_ink);
        first._currentScoreText = UiFactory.Text(root, "Text - Score", "0 pt", new Vector2(-170f, 370f), new Vector2(300f, 50f), 36f, s_ink);
        first._currentRankText = UiFactory.Text(root, "Text - Rank", "RANK:0", new Vector2(170f, 370f), new Vector2(300f, 50f), 36f, s_ink);
        first._remainingTimeText = UiFactory.Text(root, "Text - RemainingTime", "0.0", new Vector2(0f, 300f), new Vector2(300f, 60f), 48f,
            Color.Black);

        Button ready = UiFactory.Button(root, "Button - Ready", "Ready", new Vector2(0f, -250f), new Vector2(320f, 110f),
            Color.FromBytes(60, 180, 90), 46f);
        // Drops whatever listeners the button already has, so a click runs GameReady alone.
        ready.OnClick.RemoveAllListeners();
        ready.OnClick.AddListener(first.GameReady);
        first._readyButton = ready.SceneObject;

        // Centred on the same point as the ready button and larger than it (560 by 240 against 320
        // by 110), so the two overlap whenever both are active.
        RectTransform panel = UiFactory.Panel(root, "Panel - Ready", new Vector2(0f, -250f), new Vector2(560f, 240f), s_navy).RectTransform;
        first._readyPanel = panel.SceneObject;
        // This caption and the next two share one position and are stored as objects, not texts,
        // so each can be toggled. Active together, they would print over one another.
        first._readyText = UiFactory.Text(panel, "Text - Ready", "READY", new Vector2(0f, 60f), new Vector2(520f, 70f), 56f, Color.White).SceneObject;
        first._startText = UiFactory.Text(panel, "Text - Start", "START!", new Vector2(0f, 60f), new Vector2(520f, 70f), 56f,
            Color.FromBytes(96, 214, 120)).SceneObject;
        first._finishText = UiFactory.Text(panel, "Text - Finish", "FINISH", new Vector2(0f, 60f), new Vector2(520f, 70f), 56f,
            Color.FromBytes(255, 184, 48)).SceneObject;
        // Kept as a Text, unlike the captions, so the number itself can be rewritten; it sits 100
        // units below them.
        first._readyCountText = UiFactory.Text(panel, "Text - Count", "3", new Vector2(0f, -40f), new Vector2(520f, 90f), 72f, Color.White);

        // Keep this last: a widget assigned after activation could still be null when First begins
        // to use it.
        holder.SetActive(true);
    }

    /// <summary>
    /// The window component is added to the text's own object, so it can reach the text without a
    /// wired field. The initial wording stays on screen until something replaces it, and upper-left
    /// anchoring lets longer reports grow downwards.
    /// </summary>
    private static void BuildStatePanel(RectTransform root)
    {
        Text text = UiFactory.Text(root, "Text - ServerState", "RoomState : NONE (waiting for the room server)", new Vector2(0f, -520f),
            new Vector2(680f, 180f), 20f, s_ink, TextAnchor.UpperLeft);
        text.SceneObject.AddComponent<HUDServerStateWindow>();
    }
}
