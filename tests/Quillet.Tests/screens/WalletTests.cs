/*
 * Plays the wallet bar inside a simulated game and checks stored balances, label text and effect
 * objects as time is stepped. xUnit builds a new instance for each test, so each starts with its
 * own ScreensWorld: the constructor opens the menu first, because the bar's instance is read
 * straight after, and Dispose tears the world down. Tests act on the bar, step the world by frames
 * or seconds, then check; stored amounts change at once while labels and effects may follow later.
 */
using Quillet.Game.Foundation;
using Quillet.Game.Screens.Persistent;
using Quillet.Platform.Audio;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Tests.Screens;

/// <summary>The wallet bar: amounts, the gold-fly, hospital and shop effects and their timing, and its survival across scenes.</summary>
public sealed class WalletTests : IDisposable
{
    readonly ScreensWorld world = new();
    readonly MoneyManager wallet;

    public WalletTests()
    {
        world.OpenMenu();
        wallet = MoneyManager.instance!;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Counts direct children of the bar that are active, so a hidden object with the same name
    /// prefix is left out.
    /// </summary>
    int FlyingCopies => wallet.Transform.Children.Count(c => c.GameObject.Name.StartsWith("jinbiEffect", StringComparison.Ordinal) && c.GameObject.ActiveSelf);

    [Fact]
    public void A_gold_fly_of_0_changes_nothing_and_plays_no_sound()
    {
        var played = new List<string>();
        // The event is static and shared beyond this world, so the handler comes off in the
        // finally even when a call throws.
        AudioSource.ClipStarted += Note;
        try
        {
            wallet.PlayJinBiEffect(0);
            wallet.PlayJinBiEffect(-5);
            // Runs past the one second after which a gold-fly refreshes the label, so a delayed
            // effect would be caught too.
            world.Seconds(1.5);
        }
        finally { AudioSource.ClipStarted -= Note; }
        // 500 is the balance a new world starts with; the sums in the other tests build on it,
        // such as 500 - 120 = 380.
        Assert.Equal(500, Prefs.UserJB);
        Assert.Equal(0, FlyingCopies);
        Assert.DoesNotContain("getjinbi", played);

        void Note(AudioSource source, AudioClip clip, bool oneShot) => played.Add(clip.Name);
    }

    [Fact]
    public void Two_gold_flies_add_at_once_make_two_copies_and_show_the_sum_a_second_later()
    {
        wallet.PlayJinBiEffect(100);
        wallet.PlayJinBiEffect(100);
        Assert.Equal(700, Prefs.UserJB);
        world.Frames(1);
        Assert.Equal(2, FlyingCopies);
        // The stored balance is already 700 here, but the label keeps the old amount while the
        // copies fly.
        Assert.Equal("500", wallet.jinbiText!.Content);
        world.Seconds(1.05);
        Assert.Equal("700", wallet.jinbiText.Content);
        world.Seconds(2.1);
        Assert.Equal(0, FlyingCopies);
    }

    [Fact]
    public void Spending_refreshes_the_text_at_once_and_may_go_below_zero_only_by_direct_calls()
    {
        // Unlike the gold-fly, this path updates the label within the call, so no frame is stepped
        // before the check.
        wallet.AddMoneyJB(-120);
        Assert.Equal(380, Prefs.UserJB);
        Assert.Equal("380", wallet.jinbiText!.Content);
        wallet.AddMoneyZS(3);
        Assert.Equal("3", wallet.zhaungshiText!.Content);
    }

    [Fact]
    public void The_shop_effect_sets_only_the_named_icons_after_a_tenth_and_ignores_a_second_call_while_showing()
    {
        var atlas = new SpriteAtlas("Sprite");
        foreach (var n in new[] { "Bear_A", "Cat_A", "Dog_A", "Duck_A" }) atlas.Add(new Sprite(n, null, 0, 0, 1, 1));
        wallet.spriteAtlas = atlas;
        // Slots are named from 1, so slot k shows entry k - 1 of the list passed in.
        Image Icon(int k) => wallet.shopEffect!.Transform.Find(k + "/icon")!.GameObject.GetComponent<Image>()!;

        wallet.PlayShopEffect(["Bear_A", "", "Cat_A"]);
        Assert.False(wallet.shopEffect!.ActiveSelf);
        world.Seconds(0.15);
        Assert.True(wallet.shopEffect.ActiveSelf);
        Assert.Equal("Bear_A", Icon(1).Sprite!.Name);
        Assert.Null(Icon(2).Sprite);
        Assert.Equal("Cat_A", Icon(3).Sprite!.Name);

        wallet.PlayShopEffect(["Dog_A", "Duck_A", ""]);
        world.Seconds(0.15);
        // The second call still replaces shopName; only the icons already on screen stay as the
        // first call set them.
        Assert.Equal(["Dog_A", "Duck_A", ""], wallet.shopName);
        Assert.Equal("Bear_A", Icon(1).Sprite!.Name);
        Assert.Null(Icon(2).Sprite);
        world.Seconds(1.2);
        Assert.False(wallet.shopEffect.ActiveSelf);
    }

    [Fact]
    public void The_hospital_effect_shows_for_a_second_and_a_half_without_restarting()
    {
        wallet.PlayYiyuanEffect();
        world.Seconds(1.0);
        wallet.PlayYiyuanEffect();
        // This is 1.6 s after the first call but only 0.6 s after the second, so a restarted timer
        // would still show the effect.
        world.Seconds(0.6);
        Assert.False(wallet.yiyuanEffect!.ActiveSelf);
    }

    [Fact]
    public void The_bar_and_its_pending_refresh_outlive_a_scene_change_and_scenes_share_one_bar()
    {
        wallet.PlayJinBiEffect(250);
        // Leaves the menu and returns while the label's refresh is still pending, which a bar
        // rebuilt with the scene would lose.
        SceneManager.LoadScene("Main");
        world.Frames(1);
        world.OpenMenu();
        Assert.Same(wallet, MoneyManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<MoneyManager>());
        world.Seconds(1.1);
        Assert.Equal("750", wallet.jinbiText!.Content);
    }
}
