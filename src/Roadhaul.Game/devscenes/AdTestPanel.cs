using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Ads.Manager;

namespace Roadhaul.Game.DevScenes;

/// <summary>
/// The ad test buttons (<see cref="showAD"/>) in a column at the right of a development scene: both small banners,
/// load and show an interstitial, a rewarded ad (its reward lights "Reward granted!"), and the medium banner at the
/// centre. Opened straight from the command line a development scene has no ad manager yet, so the panel makes one
/// with the network's test units (which always fill); after the splash the splash's manager serves it.
/// </summary>
public static class AdTestPanel
{
    /// <summary>Object names of the panel's buttons, for scripts.</summary>
    public const string BannersButton = "AdTestBanners";
    public const string LoadInterstitialButton = "AdTestLoadInterstitial";
    public const string ShowInterstitialButton = "AdTestShowInterstitial";
    public const string RewardedButton = "AdTestRewarded";
    public const string MediumBannerButton = "AdTestMediumBanner";

    public static showAD Create(World world)
    {
        if (world.FindObjectOfType<AdsHandler>() is null)
        {
            var obj = world.CreateObject("AdsManager (test units)");
            obj.SetActive(false);
            var manager = obj.AddComponent<QzAdmobAdsManager>();
            manager.TestAdmob_Ads_ID = AdUnitTables.Test();
            manager.AndroidAdmob_Ads_ID = AdUnitTables.Release();
            manager.EnableTestModeAds = true;
            manager.DisableDebugLogs = false;
            obj.SetActive(true);
        }
        Ads.Views.AdOverlay.Ensure(world);
        var canvas = UiFactory.CreateCanvas(world, "AdTestPanel", 50);
        var panel = UiFactory.CreatePanel(canvas.Transform, "Panel", new Vector2(270, 470), new Vector2(-16, 0), new Vector2(1, 0.5f));
        var test = panel.GameObject.AddComponent<showAD>();
        UiFactory.CreateLabel(panel.Transform, "Title", "AD TESTS", 26, new Vector2(240, 36), new Vector2(0, 14), new Vector2(0.5f, 0), bold: true, color: Theme.Gold);
        (string Name, string Text, ButtonStyle Style, Action Click)[] buttons =
        [
            (BannersButton, "Banners", ButtonStyle.Secondary, test.showBanner),
            (LoadInterstitialButton, "Load interstitial", ButtonStyle.Neutral, test.loadInter),
            (ShowInterstitialButton, "Show interstitial", ButtonStyle.Primary, test.showInt),
            (RewardedButton, "Rewarded ad", ButtonStyle.Special, test.showReward),
            (MediumBannerButton, "Medium banner", ButtonStyle.Secondary, test.bigBanner),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = UiFactory.CreateButton(panel.Transform, buttons[i].Name, buttons[i].Text, buttons[i].Style, new Vector2(230, 60),
                new Vector2(0, 62 + i * 70), new Vector2(0.5f, 0));
            b.OnClick.AddListener(buttons[i].Click);
        }
        var reward = UiFactory.CreateLabel(panel.Transform, "RewardGranted", "Reward granted!", 24, new Vector2(240, 34), new Vector2(0, -14),
            new Vector2(0.5f, 1), bold: true, color: Theme.Good);
        reward.GameObject.SetActive(false);
        test.reward = reward.GameObject;
        return test;
    }
}
