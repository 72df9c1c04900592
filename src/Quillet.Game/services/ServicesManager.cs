/*
 * Loads and shows interstitial, rewarded and banner ads for the rest of the game through one
 * shared instance. Awake claims the instance and reads the ad ids, then Start picks the platform's
 * ids and begins the first loads. A load walks its id list from the first entry, moving on at each
 * failure, while a flag marks the load as pending and a countdown in Update frees that flag if no
 * answer comes. Showing an ad leads to the next load: interstitials reload after the show call,
 * videos when they close. Rewards arrive later through an event, so the caller's action is kept in
 * click and isRewardAdded stops it from being paid twice.
 */
using System.Globalization;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Devices.Ads;

namespace Quillet.Game.Services;

/// <summary>
/// Keeps one interstitial and one rewarded video ready through the ad network, shows them on request and
/// reports each show, success and interstitial close to the game-record server. A rewarded video runs the
/// caller's action once, when the network reports the reward. Lives for the whole run.
/// </summary>
public class ServicesManager : Behaviour
{
    public const string AppIdAndroidSetting = "Ads:AppIdAndroid";
    public const string AppIdIosSetting = "Ads:AppIdIos";
    public const string BannerIdAndroidSetting = "Ads:BannerIdAndroid";
    public const string BannerIdIosSetting = "Ads:BannerIdIos";
    public const string InterstitialIdsAndroidSetting = "Ads:InterstitialIdsAndroid";
    public const string InterstitialIdsIosSetting = "Ads:InterstitialIdsIos";
    public const string RewardedVideoIdsAndroidSetting = "Ads:RewardedVideoIdsAndroid";
    public const string RewardedVideoIdsIosSetting = "Ads:RewardedVideoIdsIos";

    /// <summary>
    /// Covers a whole walk through the id list, not one id: moving on to the next id after a
    /// failure does not refill the countdown.
    /// </summary>
    const float LoadWatchdogSeconds = 30f;

    public static ServicesManager? instance;

    /// <summary>
    /// Awake overwrites these id fields from the settings, so values put on the component before
    /// that are lost.
    /// </summary>
    public string appIDAndroid = "";
    public string appIDIos = "";
    public string bannerIDAndroid = "";
    public string bannerIDIos = "";
    public List<string> interstitialID = new();
    public List<string> interstitialIDIos = new();
    public List<string> rewardedVideoAdsID = new();
    public List<string> rewardedVideoAdsIDIos = new();

    public string appID = "";
    public string bannerID = "";
    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedVideoAd? rewardVideoAd;
    public float InterstiaTime = LoadWatchdogSeconds;
    public float VideoTime = LoadWatchdogSeconds;
    /// <summary>
    /// True means no interstitial load is pending, not that an ad is ready: it is also set when the
    /// last id has failed and when the countdown runs out.
    /// </summary>
    public bool loadInterstialOver = true;
    public int interstialId;
    /// <summary>
    /// False from RequestRewardedVideoAdAdmob until the video loads, the last id fails or the
    /// countdown runs out.
    /// </summary>
    public bool loadVideoOver = true;
    public int rewardedVideoId;
    /// <summary>
    /// Tells how the last finished walk through the video ids ended. Showing a video does not clear
    /// it, so ask the ad's IsLoaded to learn whether one is ready.
    /// </summary>
    public bool isLoadSuccess;
    /// <summary>
    /// The latch against double payment. It closes when a reward is paid and opens again when
    /// RequestRewardedVideoAdAdmob starts a new load.
    /// </summary>
    public bool isRewardAdded;
    public bool isOne = true;
    /// <summary>
    /// Time of the latest interstitial show call, from which ClosedInterstialAdmob works out how
    /// long the ad was up.
    /// </summary>
    public DateTime lastNow;
    public bool interstitialWait;
    /// <summary>
    /// The reward action of the latest show call. Each call replaces it, even with null or when no
    /// video was ready.
    /// </summary>
    public Action? click;

    /// <summary>
    /// Any platform other than Android gets the iOS ids.
    /// </summary>
    static bool IsAndroid => Device.Info.Platform == RuntimePlatform.Android;

    List<string> InterstitialIds => IsAndroid ? interstitialID : interstitialIDIos;

    List<string> RewardedVideoIds => IsAndroid ? rewardedVideoAdsID : rewardedVideoAdsIDIos;

    protected override void Awake()
    {
        // The bare instance test asks whether the object is still alive, so a leftover reference
        // to a destroyed manager does not block a new one.
        if (instance is not null && instance && instance != this)
        {
            // A second copy would subscribe the shared video's events again and pay rewards twice.
            Debug.LogError($"a second ServicesManager on {GameObject.Path} is removed; the first one stays");
            Destroy(GameObject);
            return;
        }
        instance = this;
        lastNow = Clock.Now;
        appIDAndroid = Settings.GetString(AppIdAndroidSetting);
        appIDIos = Settings.GetString(AppIdIosSetting);
        bannerIDAndroid = Settings.GetString(BannerIdAndroidSetting);
        bannerIDIos = Settings.GetString(BannerIdIosSetting);
        interstitialID = Settings.GetList(InterstitialIdsAndroidSetting).ToList();
        interstitialIDIos = Settings.GetList(InterstitialIdsIosSetting).ToList();
        rewardedVideoAdsID = Settings.GetList(RewardedVideoIdsAndroidSetting).ToList();
        rewardedVideoAdsIDIos = Settings.GetList(RewardedVideoIdsIosSetting).ToList();
    }

    protected override void Start()
    {
        // A rejected copy never became instance, so it must not set up the ad network here.
        if (instance != this) return;
        DontDestroyOnLoad(GameObject);
        Application.TargetFrameRate = 60;
        // These must be chosen before InitializeAdmob, which passes appID to the network.
        appID = IsAndroid ? appIDAndroid : appIDIos;
        bannerID = IsAndroid ? bannerIDAndroid : bannerIDIos;
        InitializeAdmob();
    }

    protected override void OnDestroy()
    {
        // Without this check, the removal of a rejected copy would clear the reference to the
        // manager that stays.
        if (instance != this) return;
        instance = null;
        // The video object belongs to the ad service, so its events would otherwise keep calling
        // this destroyed component.
        if (rewardVideoAd is not null) Unsubscribe(rewardVideoAd);
    }

    public void InitializeAdmob()
    {
        Device.Ads.Initialize(appID);
        RequestInterstialAdmob();
        // A repeated call initializes the network and requests an interstitial again, but the
        // video part runs once, since subscribing twice would double each event.
        if (!isOne) return;
        isRewardAdded = false;
        isOne = false;
        rewardedVideoId = 0;
        rewardVideoAd = Device.Ads.RewardedVideo;
        // Subscribed before the first Load, so that its answer finds the handlers in place.
        Subscribe(rewardVideoAd);
        if (RewardedVideoIds.Count == 0)
        {
            Debug.LogWarning("no rewarded video ad unit ids configured (Ads:RewardedVideoIds...): videos stay off");
            return;
        }
        rewardVideoAd.Load(RewardedVideoIds[0]);
    }

    void Subscribe(IRewardedVideoAd video)
    {
        video.Loaded += RewardedVideoAdAdmobSuccess;
        video.FailedToLoad += RewardedVideoAdAdmobFailed;
        video.Rewarded += OnRewarded;
        video.Closed += ClosedVideoRewarded;
        video.Opening += OpeningVideoRewarded;
        video.Started += StartdVideoRewarded;
        video.Completed += CompletedVideoRewarded;
        video.LeavingApplication += LeavingApplicationVideoRewarded;
    }

    /// <summary>
    /// Must mirror Subscribe line for line: a handler added there and forgotten here would outlive
    /// this component.
    /// </summary>
    void Unsubscribe(IRewardedVideoAd video)
    {
        video.Loaded -= RewardedVideoAdAdmobSuccess;
        video.FailedToLoad -= RewardedVideoAdAdmobFailed;
        video.Rewarded -= OnRewarded;
        video.Closed -= ClosedVideoRewarded;
        video.Opening -= OpeningVideoRewarded;
        video.Started -= StartdVideoRewarded;
        video.Completed -= CompletedVideoRewarded;
        video.LeavingApplication -= LeavingApplicationVideoRewarded;
    }

    void OnRewarded(AdReward reward) => HandleRewardBasedVideoRewarded(reward.Type, reward.Amount);

    // ---- interstitial

    public void RequestInterstialAdmob()
    {
        // Refilled before the pending check, so a request made during a load also gives that load
        // a fresh 30 seconds.
        InterstiaTime = LoadWatchdogSeconds;
        if (!loadInterstialOver)
        {
            Debug.LogDebug("InterstialIsLoading...");
            return;
        }
        if (InterstitialIds.Count == 0)
        {
            Debug.LogWarning("no interstitial ad unit ids configured (Ads:InterstitialIds...): interstitials stay off");
            return;
        }
        interstialId = 0;
        loadInterstialOver = false;
        LoadInterstitial();
    }

    void LoadInterstitial()
    {
        // The previous one's late answer must not reach this attempt; an ad still on screen still reports its close.
        interstitial?.Destroy();
        // interstialId must be a valid index here. RequestInterstialAdmob checks for an empty list
        // and starts at 0, and InterstialAdmobFailed checks the upper end before calling.
        interstitial = Device.Ads.CreateInterstitial(InterstitialIds[interstialId]);
        // Each attempt is a new ad object, so the handlers are attached every time, and before
        // Load so no answer is missed.
        interstitial.Loaded += InterstialAdmobSuccess;
        interstitial.FailedToLoad += InterstialAdmobFailed;
        interstitial.Closed += ClosedInterstialAdmob;
        interstitial.Load();
    }

    public void InterstialAdmobSuccess()
    {
        Debug.LogDebug("InterstialAdmob To Load Success----id=" + interstialId);
        loadInterstialOver = true;
    }

    public void InterstialAdmobFailed(string message)
    {
        Debug.LogDebug("Interstitial Failed To Load ----id=" + interstialId + " args:" + message);
        interstialId++;
        // With three ids, failures at 0 and 1 load ids 1 and 2; the failure at 2 raises the index
        // to 3 and ends the walk. No retry is timed here, so the next try comes with the next
        // request, normally after a show call.
        if (interstialId >= InterstitialIds.Count)
        {
            Debug.LogDebug("Interstitial return");
            loadInterstialOver = true;
            return;
        }
        LoadInterstitial();
    }

    public void ClosedInterstialAdmob()
    {
        // Abs keeps the length positive when the device clock was set back while the ad was up.
        double seconds = Math.Abs((Clock.Now - lastNow).TotalSeconds);
        Debug.LogDebug("ClosedInterstialAdmob  time=" + seconds.ToString(CultureInfo.InvariantCulture));
        // Exactly 1 second is reported under the "<1" name, because only a greater value takes the
        // other.
        UrlController.instance?.UploadGameMove("Admob", seconds > 1 ? "ClosedInterstialAdmob>1" : "ClosedInterstialAdmob<1",
            new OrderedDictionary<string, object> { ["Time="] = seconds }, null);
    }

    /// <summary>Shows the interstitial at most once in 10 seconds, and reloads one second later.</summary>
    public void ShowInterstitialAdmob2()
    {
        if (interstitialWait) return;
        // Closed before anything is shown, so a call that finds no loaded ad also uses up the 10
        // seconds.
        interstitialWait = true;
        Invoke(nameof(InterstitialWait), 10f);
        lastNow = Clock.Now;
        Debug.LogDebug("lastNow" + lastNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        ShowLoadedInterstitial();
        Invoke(nameof(RequestInterstialAdmob), 1f);
    }

    /// <summary>
    /// Unlike ShowInterstitialAdmob2, this neither checks nor starts the 10 second pause, and it
    /// requests the next ad at once.
    /// </summary>
    public void ShowInterstitialAdmob()
    {
        lastNow = Clock.Now;
        ShowLoadedInterstitial();
        RequestInterstialAdmob();
    }

    void ShowLoadedInterstitial()
    {
        // The first event counts every show call and the second only those where a loaded ad was
        // shown, so the two can be compared. Both carry the same id index.
        var map = new OrderedDictionary<string, object> { ["interstialId="] = interstialId };
        UrlController.instance?.UploadGameMove("Admob", "InterstitialAdmobShow", map, null);
        if (interstitial is null || !interstitial.IsLoaded()) return;
        Debug.LogDebug("Interstitial was loaded succesfully! interstialId=" + interstialId);
        interstitial.Show();
        UrlController.instance?.UploadGameMove("Admob", "InterstitialAdmobSuccess", map, null);
    }

    public void InterstitialWait() => interstitialWait = false;

    // ---- rewarded video

    public void RequestRewardedVideoAdAdmob()
    {
        // As with interstitials, a request during a load only extends that load's countdown.
        VideoTime = LoadWatchdogSeconds;
        if (!loadVideoOver)
        {
            Debug.LogDebug("VideoIsLoading...");
            return;
        }
        if (rewardVideoAd is null || RewardedVideoIds.Count == 0)
        {
            Debug.LogError("rewarded video requested before the ad network was set up, or with no ad unit ids");
            return;
        }
        rewardedVideoId = 0;
        // Opens the latch for the next video. The early returns above leave it as it was, so a
        // paid reward stays paid until a new load really starts.
        isRewardAdded = false;
        loadVideoOver = false;
        rewardVideoAd.Load(RewardedVideoIds[rewardedVideoId]);
    }

    public void RewardedVideoAdAdmobSuccess()
    {
        Debug.LogDebug("RewardedVideoAdAdmob To Load Success----id=" + rewardedVideoId);
        isLoadSuccess = true;
        loadVideoOver = true;
    }

    public void RewardedVideoAdAdmobFailed(string message)
    {
        Debug.LogDebug("RewardedVideoAdAdmob Failed To Load ----id=" + rewardedVideoId + " args:" + message);
        rewardedVideoId++;
        // With two ids, a failure at 0 loads id 1 on the same video object; a failure at 1 raises
        // the index to 2 and ends the walk, with a new one tried 30 seconds later.
        if (rewardedVideoId < RewardedVideoIds.Count)
        {
            rewardVideoAd!.Load(RewardedVideoIds[rewardedVideoId]);
            return;
        }
        Debug.LogDebug("RewardedVideo return");
        isLoadSuccess = false;
        loadVideoOver = true;
        Invoke(nameof(ResetLoadVideo), 30f);
    }

    public void ResetLoadVideo()
    {
        // A load asked for elsewhere may have succeeded during the 30 seconds, and then no retry
        // is needed.
        if (!isLoadSuccess) RequestRewardedVideoAdAdmob();
    }

    /// <summary>Shows a loaded video; <paramref name="action"/> runs once when it has earned its reward. False when none was ready.</summary>
    public bool ShowRewardedVideoAdAdmob(Action? action)
    {
        // Stored before Show because the reward comes back later through the Rewarded event, which
        // knows nothing of the caller.
        click = action;
        // In the development environment the action runs even if no video is ready. A false result
        // then means only that no video was shown, not that nothing was paid.
        if (DevelopmentEnvironment.IsOn && action is not null)
        {
            action();
            // Paid already: the video's own reward must not pay a second time.
            isRewardAdded = true;
        }
        var map = new OrderedDictionary<string, object> { ["rewardedVideoId="] = rewardedVideoId };
        UrlController.instance?.UploadGameMove("Admob", "VideoAdAdmobShow", map, null);
        if (rewardVideoAd is null || !rewardVideoAd.IsLoaded())
        {
            Toast.instance?.ShowMessage("Loding...", 1.5f);
            // Nothing is shown when this load finishes; the player has to ask again.
            RequestRewardedVideoAdAdmob();
            return false;
        }
        Debug.LogDebug("Rewarded was loaded succesfully! rewardedVideoId=" + rewardedVideoId);
        rewardVideoAd.Show();
        UrlController.instance?.UploadGameMove("Admob", "VideoAdAdmobSuccess", map, null);
        return true;
    }

    public void HandleRewardBasedVideoRewarded(string type, double amount)
    {
        Debug.LogDebug("OnAdRewarded =   type=" + type + " Amount" + amount.ToString(CultureInfo.InvariantCulture));
        if (isRewardAdded) return;
        // Set before the action runs, so a second reward event finds the latch closed. The type
        // and amount are only logged: what the player gets is decided by the caller's action.
        isRewardAdded = true;
        click?.Invoke();
    }

    /// <summary>
    /// Runs whether or not the reward was earned, so a video broken off early is replaced too.
    /// </summary>
    public void ClosedVideoRewarded() => RequestRewardedVideoAdAdmob();

    public void OpeningVideoRewarded() => Debug.LogDebug("OpeningVideoRewarded = " + rewardedVideoId);

    public void StartdVideoRewarded() => Debug.LogDebug("StartdVideoRewarded = " + rewardedVideoId);

    public void CompletedVideoRewarded() => Debug.LogDebug("CompletedVideoRewarded = " + rewardedVideoId);

    public void LeavingApplicationVideoRewarded() => Debug.LogDebug("LeavingApplicationVideoRewarded = " + rewardedVideoId);

    // ---- watchdogs

    protected override void Update()
    {
        if (instance != this) return;
        // The countdowns move only while a load is pending, so idle time does not use them up.
        if (!loadInterstialOver) InterstiaTime -= Time.DeltaTime;
        if (!loadVideoOver) VideoTime -= Time.DeltaTime;
        if (InterstiaTime <= 0f)
        {
            // The flag must be freed first, or the request would take the stalled load for a
            // running one and return. The request also refills InterstiaTime, which keeps this
            // branch from running again on the next frame.
            loadInterstialOver = true;
            Debug.LogDebug("InterstiaTime<=0");
            RequestInterstialAdmob();
        }
        if (VideoTime <= 0f)
        {
            // Only frees the flag, unlike the interstitial branch. The next video load comes from
            // a later show call, a close or ResetLoadVideo, and that request refills VideoTime.
            loadVideoOver = true;
            Debug.LogDebug("VideoTime<=0");
        }
    }

    // ---- banner

    public void InitializeBannerAdmob()
    {
        // Needs Start to have run, since appID and bannerID are chosen there. Start itself sets up
        // no banner, so a caller that wants one begins here.
        Device.Ads.Initialize(appID);
        RequestBannerAdmob();
    }

    public void RequestBannerAdmob()
    {
        // Gives up the previous banner first, so that repeated requests do not stack banners on
        // the screen.
        bannerView?.Destroy();
        bannerView = Device.Ads.CreateBanner(bannerID, AdPosition.Bottom);
        bannerView.Load();
    }

    /// <summary>
    /// Does nothing until RequestBannerAdmob has created a banner.
    /// </summary>
    public void ShowBannerAdmob() => bannerView?.Show();

    public void DestroyBannerAdmob() => bannerView?.Destroy();
}
