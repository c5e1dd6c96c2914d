using SQLitePCL;
using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Services;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Scenes;
using Vorbly.UI;

namespace Vorbly.KillPlay;

/// <summary>
/// The real game, headless, on one data folder: it swings, collects the coins of each swing and buys upgrades
/// at random until it is killed or told to quit (SIGTERM, SIGINT: then it quits as the game does), noting each operation in the ledger before the game stores it. Its writes are slowed
/// (see <see cref="SlowEveryWrite"/>) so that kills land inside them. Prints "ready" once the
/// game waits for its first swing. Ads never fill and dialogs are never answered, so every payout is the plain
/// one. Exits with 3 when the game stored something other than what was asked.
/// </summary>
internal static class PlayUntilKilled
{
    public const string ReadyLine = "ready";

    /// <summary>How long each change of the player's row is held up.</summary>
    public const int WriteMilliseconds = 4;

    public static int Run(string folder, int seed)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        using var quitSignals = new QuitSignals();
        Application.SetPersistentDataPath(folder);
        PlatformServices.Ads = new FakeAds { Fill = false };
        PlatformServices.Dialogs = new FakeNativeDialogs();
        PlatformServices.Push = new FakePushMessaging();
        GameScenes.RegisterAll();
        host.LoadScene(GameScenes.Game);
        ZkMVCManager manager = Scene.Active!.FindFirst<ZkMVCManager>()!;
        if (!host.RunUntil(() => manager.CurrentState == ZkMVCState.StateBattingWait, 3000))
        {
            Console.Error.WriteLine("the game never waited for a swing");
            return 2;
        }

        ZkMVCModelSQLite data = manager.GetModel<ZkMVCModelSQLite>();
        data.Basic_Option_Guide_Shown = true;
        SlowEveryWrite(data.UserData!.GetDB());
        using var ledger = new StreamWriter(new FileStream(Path.Combine(folder, Ledger.FileName), FileMode.Append, FileAccess.Write, FileShare.Read))
        {
            AutoFlush = true,
            NewLine = "\n",
        };
        Console.WriteLine(ReadyLine);
        var random = new Random(seed);
        var play = new Player(host, manager, data, ledger, random);
        while (!host.HasQuit)
        {
            if (!play.Step())
            {
                return 3;
            }
        }

        return 0;
    }

    /// <summary>
    /// Each change to the player's row takes a few milliseconds more, on this connection only (a temporary
    /// trigger), so that a kill at a random moment often lands inside a save rather than between saves.
    /// </summary>
    private static void SlowEveryWrite(sqlite3 db)
    {
        raw.sqlite3_create_function(db, "pause_ms", 1, null, static (ctx, _, args) =>
        {
            Thread.Sleep(raw.sqlite3_value_int(args[0]));
            raw.sqlite3_result_int(ctx, 0);
        });
        raw.sqlite3_exec(db, $"CREATE TEMP TRIGGER slow_write AFTER UPDATE ON main.UserData BEGIN SELECT pause_ms({WriteMilliseconds}); END");
    }

    private sealed class Player(HeadlessHost host, ZkMVCManager manager, ZkMVCModelSQLite data, StreamWriter ledger, Random random)
    {
        public bool Step() => manager.CurrentState switch
        {
            ZkMVCState.StateBattingWait when random.Next(3) == 0 => Buy(UpgradeTab.All[random.Next(UpgradeTab.All.Length)]),
            ZkMVCState.StateBattingWait => Swing(),
            ZkMVCState.StateResultPopup => Collect(),
            _ => Frame(),
        };

        private bool Frame()
        {
            if (!host.HasQuit)
            {
                host.RunFrame();
            }

            return true;
        }

        private bool Swing()
        {
            manager.GetController<TouchWaitController>().OnClick(default);
            return host.RunUntil(() => manager.CurrentState != ZkMVCState.StateBattingWait, 100) || Frame();
        }

        private bool Buy(UpgradeTab tab)
        {
            double price = tab.NextPrice(data);
            int level = tab.Level(data);
            double coins = data.Basic_CurrentCoin;
            if (coins < price || level >= (int)tab.Max(data))
            {
                return Frame();
            }

            ButtomUIView bar = manager.GetView<ButtomUIView>();
            bar.GetObject<Button>("Button - Tab" + tab.Word)!.OnClick.Invoke();
            Button blue = bar.GetObject<Button>("Button - " + tab.Word + " - Blue")!;
            if (!blue.SceneObject.ActiveInHierarchy)
            {
                return Frame();
            }

            ledger.WriteLine(Ledger.Buy(tab.Index, price));
            blue.OnClick.Invoke();
            return Stored(coins - price) && tab.Level(data) == level + 1 && Frame();
        }

        private bool Collect()
        {
            Button? collect = manager.GetView<ResultRewardPopupView>().CollectButton;
            if (collect is null || !collect.SceneObject.ActiveInHierarchy)
            {
                return Frame();
            }

            double coins = data.Basic_CurrentCoin;
            double earned = data.Reward_DistanceEarnningCoin(manager.Swing.BallDistance());
            ledger.WriteLine(Ledger.Credit(earned));
            collect.OnClick.Invoke();
            if (!Stored(coins + earned))
            {
                return false;
            }

            // Pressed once: the popup closes on its own and the game resets for the next swing.
            host.RunUntil(() => manager.CurrentState != ZkMVCState.StateResultPopup, 500);
            return true;
        }

        private bool Stored(double expected)
        {
            if (Math.Abs(data.Basic_CurrentCoin - expected) < 1e-6)
            {
                return true;
            }

            Console.Error.WriteLine($"stored {data.Basic_CurrentCoin} coins where {expected} were due");
            return false;
        }
    }
}
