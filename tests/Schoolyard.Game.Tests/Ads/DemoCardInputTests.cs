/*
 * Checks the demo ad card and banner strip as a player meets them: what they display, where they
 * sit and how they take input. Most tests build an AdsWorld, call StartNetworks so that ads are
 * loaded, show one through the network B adapter, then tap, press back or advance time. The
 * close-button test drives the demo's network C directly on a bare host instead. The close button
 * does not exist until a delay has passed, so tests must let time run before looking for it.
 */
using System.Numerics;
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game.Tests.Ads;

public class DemoCardInputTests
{
    private sealed class PressCounter : Behaviour
    {
        public int Presses;
        /// <summary>
        /// Counts presses that reach an object in the world, a separate route from the canvas
        /// button's click event.
        /// </summary>
        protected override void OnMouseDown() => Presses++;
    }

    [Fact]
    public void While_a_card_is_up_the_game_below_takes_no_press_and_the_close_button_closes_it()
    {
        var clicks = 0;
        PressCounter? toy = null;
        var w = new AdsWorld(extra: _ =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            // The tag marks this as the main camera, the one used to relate screen points to the
            // world where the toy stands.
            cam.GameObject.Tag = Camera.MainCameraTag;
            var canvas = new GameObject("Canvas", rect: true);
            canvas.AddComponent<Canvas>();
            var b = new GameObject("GameButton", canvas.Transform, rect: true);
            // The offset is from the canvas centre. On a 1920 by 1080 screen that is (960, 540),
            // so the button's centre lands at (200, 200), the point tapped below.
            b.RectTransform!.AnchoredPosition = new Vector2(-760, -340);
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            // A toy in the world under the screen point (1700, 540).
            var t = new GameObject("Toy");
            t.Transform.Position = new Vector3(7.4f, 0, 0);
            // With a width of 1 around x = 7.4, the toy takes presses from 6.9 to 7.9, which has
            // to include the world position under the tapped point.
            t.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            toy = t.AddComponent<PressCounter>();
        });
        var gameButton = new Vector2(200, 200);
        var toyPoint = new Vector2(1700, 540);
        // Taps both targets before any ad is up. Without these counts of 1, unchanged counts under
        // the card could just mean that the taps missed.
        w.Host.TapAt(gameButton);
        w.Host.TapAt(toyPoint);
        Assert.Equal((1, 1), (clicks, toy!.Presses));

        w.StartNetworks();
        w.B.ShowAdmobInterstialAd();
        var card = w.Sdk.Card!;
        w.Host.TapAt(gameButton);
        w.Host.TapAt(toyPoint);
        Assert.Equal((1, 1), (clicks, toy.Presses));
        // Game code that polls the press directly sees nothing under the card either.
        w.Host.Engine.Input.SetPointer(toyPoint, true);
        w.Host.Frames(1);
        Assert.False(Input.GetMouseButton(0));
        // Releases the pointer and runs a frame, so the held press does not carry over into the
        // close-button steps.
        w.Host.Engine.Input.SetPointer(toyPoint, false);
        w.Host.Frames(1);

        var close = GameObject.Find(DemoAdView.CloseName);
        Assert.Null(close);
        // The button was absent a moment ago because only a few frames had passed since the card
        // opened; waiting out the configured delay brings it up.
        w.Seconds(w.Demo.CloseDelaySeconds);
        Assert.NotNull(GameObject.Find(DemoAdView.CloseName));
        w.Host.Tap(GameObject.Find(DemoAdView.CloseName)!);
        Assert.Null(w.Sdk.Card);
        Assert.False(card.IsOpen);
        Assert.Null(GameObject.Find(DemoAdView.CloseName));

        // Repeats both kinds of input after closing, to prove the block is lifted: the button
        // reaches 2 clicks and the polled press is seen again.
        w.Host.TapAt(gameButton);
        Assert.Equal(2, clicks);
        w.Host.Engine.Input.SetPointer(toyPoint, true);
        w.Host.Frames(1);
        Assert.True(Input.GetMouseButton(0));
    }

    [Fact]
    public void The_card_shows_its_network_kind_and_countdown()
    {
        var w = new AdsWorld();
        w.StartNetworks();
        w.B.ShowRewardedAds();
        Text Label(string name) => GameObject.Find(name)!.GetComponent<Text>()!;
        Assert.Equal(DemoAdCard.Title, Label("Title").Content);
        Assert.Equal("Network B - rewarded video", Label("Label").Content);
        Assert.Equal("Reward in 5 s", Label("Countdown").Content);
        // Two seconds off the 5 leaves 3. The next 3.1 s bring the total to 5.1 s, just past the
        // end, when the reward text replaces the countdown and the close button appears.
        w.Seconds(2);
        Assert.Equal("Reward in 3 s", Label("Countdown").Content);
        w.Seconds(3.1);
        Assert.Equal("Reward earned!", Label("Countdown").Content);
        Assert.NotNull(GameObject.Find(DemoAdView.CloseName));
    }

    [Fact]
    public void The_banner_strip_sits_where_the_configuration_anchors_it()
    {
        var w = new AdsWorld(settings: new AdLayerSettings { IsForFamily = false, BannerPosition = BannerPosition.Top });
        w.StartNetworks();
        w.Seconds(2);
        var strip = GameObject.Find(DemoAdView.BannerName)!.RectTransform!;
        // An anchor of (0.5, 1) is the middle of the top edge.
        Assert.Equal(new Vector2(0.5f, 1), strip.AnchorMin);
        Assert.Equal("Demo banner - network B", strip.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Content);
        w.Config.HideBanner();
        // Hiding the banner must also take its strip out of the scene.
        Assert.Null(GameObject.Find(DemoAdView.BannerName));
    }

    [Fact]
    public void The_close_button_keeps_clear_of_the_screen_corners_and_the_body_leads_nowhere()
    {
        var host = new HeadlessHost();
        host.Load(new SceneDefinition("Empty", _ => { }));
        // No initialisation delay, so network C can be asked to load straight after Init, without
        // the ad layer's start-up.
        var platform = AdPlatform.CreateDemo(new DemoAdsConfig { InitDelaySeconds = 0 });
        host.Services.Add(platform);
        var demo = platform.Demo!;
        var clicks = 0;
        demo.NetworkC.InterstitialClicked += () => clicks++;
        demo.NetworkC.Init("c");
        demo.NetworkC.LoadInterstitial();
        host.Seconds(1.1);
        demo.NetworkC.ShowInterstitial();

        // Both points lie on the body of the card, away from its close button. Neither tap may
        // raise a click or close the card.
        host.TapAt(new Vector2(960, 400));
        host.TapAt(new Vector2(960, 640));
        Assert.Equal((0, true), (clicks, demo.Card!.IsOpen));

        host.Seconds(5);
        var close = host.ScreenPointOf(GameObject.Find(DemoAdView.CloseName)!);
        // The game keeps home, back, the star bar and the trophy within 300 px of the corners.
        foreach (var corner in new[] { Vector2.Zero, new Vector2(1920, 0), new Vector2(0, 1080), new Vector2(1920, 1080) })
        {
            // Requires 400 px, which leaves 100 px to spare beyond the 300 px used by the game's
            // own corner buttons.
            Assert.True(Vector2.Distance(close, corner) > 400, $"close button at {close} is near the corner {corner}");
        }
    }

    [Fact]
    public void The_back_key_closes_an_interstitial_only_once_its_close_button_shows()
    {
        var w = new AdsWorld();
        w.StartNetworks();
        w.B.ShowAdmobInterstialAd();
        var card = w.Sdk.Card!;
        // Pressed before the close delay has passed, so the card must stay open. The two frames
        // give the key time to be handled; without them the check would prove nothing.
        w.Host.BackKey();
        w.Frames(2);
        Assert.True(card.IsOpen);
        w.Seconds(w.Demo.CloseDelaySeconds);
        w.Host.BackKey();
        w.Frames(2);
        Assert.False(card.IsOpen);
    }
}
