using Vorbly.Data;
using Vorbly.Engine.Services;
using Vorbly.Framework;
using Vorbly.Services;

namespace Vorbly.UI;

/// <summary>
/// The end of a swing: offers the coins the distance earns, plain or multiplied behind an ad, and on collect
/// stores the best distance and the coins, may ask once for a store review, runs the coin count and asks
/// for the reset.
/// </summary>
public class ResultPopupController : OnceEnteredController
{
    private IScreenSwing Swing => _mvcManager?.Swing ?? IScreenSwing.Idle;

    public const float AdAnswerDelay = 1f;
    public const int InterstitialAfterSwings = 10;
    public const int InterstitialEvery = 3;
    public const int ReviewEveryLevels = 10;

    public static readonly AlertRequest ReviewAlert = new("ENJOYING VORBLY?", "Show us how you love baseball!", "RATE NOW", "LATER");

    /// <summary>The game's own store page, opened when the player agrees to rate it.</summary>
    public string _storeUrl = string.Empty;

    private ResultRewardPopupView? _view;
    private TopUIViewController? _topUIController;

    protected override void OnEntered(ZkMVCState before, ZkMVCState change)
    {
        switch (change)
        {
            case ZkMVCState.StateCommon:
                _view = GetView<ResultRewardPopupView>();
                _topUIController = GetController<TopUIViewController>();
                break;
            case ZkMVCState.StateResultPopup when _view is not null:
                ResultLogic();
                break;
        }
    }

    /// <summary>Builds the offer afresh and shows it.</summary>
    public void ResultLogic()
    {
        float distance = Swing.BallDistance();
        double destructCount = Swing.DestructCount();
        double resultCoin = _sqliteData!.Reward_DistanceEarnningCoin(distance);
        double count = _sqliteData.Basic_BattingCount;
        ZkAdvertiseManager? ads = ZkAdvertiseManager.Instance;
        bool bInterstitial = count > InterstitialAfterSwings && count % InterstitialEvery == 0 && ads?.IsInterstitialReady() == true;
        bool videoReady = ads?.IsRewardVideoReady() == true;
        if (bInterstitial)
        {
            _view!.ShowRewardPopup(resultCoin, true, videoReady,
                () =>
                {
                    SendNormal(true);
                    AfterAd(ads, interstitial: true, () => SaveGame(resultCoin, destructCount, 2));
                },
                () => AfterVideo(ads, () => SaveGame(resultCoin, destructCount, 3)));
        }
        else
        {
            _view!.ShowRewardPopup(resultCoin, false, videoReady,
                () =>
                {
                    SendNormal(false);
                    SaveGame(resultCoin, destructCount, 1);
                },
                () => AfterVideo(ads, () => SaveGame(resultCoin, destructCount, 2)));
        }
    }

    /// <summary>Pays the swing's coins times the scale and ends the swing.</summary>
    public void SaveGame(double resultCoin, double destructCount, int bDoubleRewardScale)
    {
        float distance = Swing.BallDistance();
        double bestDistance = _sqliteData!.Basic_DistanceBest;
        double bestDestruct = _sqliteData.Basic_DestructBest;
        double credited = bDoubleRewardScale * resultCoin;
        SaveResult(distance, bestDistance, credited);
        _sound?.Play(ZkSoundIndex.FX_RESULT_BUTTON);
        _topUIController?.RunReward(credited, static () => { });
        ZkUtil.DelayedAction(TopUIViewController.RewardSeconds, () => Swing.GameReset());
        _analytics?.SendFinishGame(true, distance, destructCount, bestDistance, bestDestruct, credited);
    }

    /// <summary>Stores a new best (asking once for a review at every tenth level) and credits the coins.</summary>
    public void SaveResult(double distance, double bestDistance, double resultCoin)
    {
        ZkMVCModelSQLite data = _sqliteData!;
        bool askForReview = false;
        // The coins and the best distance (which sets the distance level) are one save.
        data.SaveTogether(() =>
        {
            if (bestDistance < distance)
            {
                data.Basic_DistanceBest = distance;
                askForReview = data.Basic_DistanceLevel % ReviewEveryLevels == 0 && !data.Basic_Option_StoreReview;
                if (askForReview)
                {
                    data.Basic_Option_StoreReview = true;
                }
            }

            data.Basic_CurrentCoin += double.IsFinite(resultCoin) ? resultCoin : 0d;
        });
        if (askForReview)
        {
            PlatformServices.Dialogs.ShowAlert(ReviewAlert, OnReviewAnswer);
        }
    }

    private void OnReviewAnswer(bool rate)
    {
        if (rate && _storeUrl.Length > 0)
        {
            PlatformServices.UrlOpener.OpenUrl(_storeUrl);
        }
    }

    private void SendNormal(bool isShown) => _analytics?.SendRewardNormalVideo(isShown);

    // The ad stops the game's time while it shows; the answer comes a second of game time after it closes.
    private void AfterVideo(ZkAdvertiseManager? ads, Action rewarded)
    {
        _analytics?.SendRewardDoubleVideo();
        AfterAd(ads, interstitial: false, () =>
        {
            if (ads?.IsRewarded() == true)
            {
                rewarded();
            }
            else
            {
                ResultLogic();
            }
        });
    }

    private static void AfterAd(ZkAdvertiseManager? ads, bool interstitial, Action answer)
    {
        Action later = () => ZkUtil.DelayedAction(AdAnswerDelay, answer);
        if (ads is null)
        {
            later();
        }
        else if (interstitial)
        {
            ads.InterstitialBanner(later);
        }
        else
        {
            ads.RewardVideoBanner(later);
        }
    }
}
