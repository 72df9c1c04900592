using System.Globalization;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Web;

namespace Quillet.Game.Services;

/// <summary>
/// The one client of the game-record server: registers the player once and keeps the server's user id,
/// and uploads play telemetry. Every request is a form post that returns at once; its callback runs on the
/// main thread in a later frame, and only when the request succeeded. Play events go to the outbox first
/// and are sent from there in order (see <see cref="PlayEventSender"/>), so none is lost while offline or
/// unregistered; one registration at a time is sent, and retried after a growing wait when it fails.
/// </summary>
public class UrlController : Behaviour
{
    /// <summary>Setting: the server's address up to and including the slash in front of "index.php".</summary>
    public const string BaseAddressSetting = "Server:BaseAddress";

    /// <summary>Setting: the longest replay text the server takes (its own MaxGameDataLength).</summary>
    public const string MaxGameDataLengthSetting = "Server:MaxGameDataLength";

    public const int DefaultMaxGameDataLength = 1024 * 1024;

    /// <summary>What follows the base address in every route, before the route's name.</summary>
    public const string RoutePrefix = "index.php?m=GameRec&c=index&a=";

    /// <summary>The route that returns a level's record by rank.</summary>
    public const string LoadRecordRoute = "UserLoadReplay2";

    /// <summary>The route of the best record of a level that is not the player's own, for the ghost.</summary>
    public const string LoadRaceRoute = "UserLoadRaceReplay";

    // The ids the server hands out are row numbers: digits, and fewer than 19 of them.
    const int MaxUserIdDigits = 18;

    public static UrlController? instance;

    public string m_UploadGameMoveDate = "";
    public string m_GetGameUser = "";
    public string m_Get_Level_AD = "";
    public string m_UserSaveReplay = "";
    public string m_UserLoadReplay = "";
    public string userLoadRaceReplay = "";

    /// <summary>The fields of the request being built, in the order they go on the wire.</summary>
    public readonly OrderedDictionary<string, string> postData = new();

    readonly Backoff registrationBackoff = new();
    PlayEventSender sender = new("", "", () => { });

    /// <summary>False when the setting names no usable server: requests are then dropped without a word each.</summary>
    bool serverSet;
    bool registering;
    bool registrationWaiting;

    /// <summary>A server is set and has registered this player: it has answered, so asking it more is worth a request.</summary>
    public bool Registered => serverSet && PrefsAds.UserID != "";

    /// <summary>A registration or a play event is on its way, or its reply is still to be handled.</summary>
    public bool Busy => registering || sender.Busy;

    protected override void Awake()
    {
        instance = this;
        var baseAddress = BaseAddress();
        serverSet = baseAddress is not null;
        m_UploadGameMoveDate = baseAddress + RoutePrefix + "UploadGameMoveDate";
        m_GetGameUser = baseAddress + RoutePrefix + "Get_game_user";
        m_Get_Level_AD = baseAddress + RoutePrefix + "Get_Level_AD";
        m_UserSaveReplay = baseAddress + RoutePrefix + PlayEventSender.RecordRoute;
        m_UserLoadReplay = baseAddress + RoutePrefix + LoadRecordRoute;
        userLoadRaceReplay = baseAddress + RoutePrefix + LoadRaceRoute;
        sender = new PlayEventSender(serverSet ? m_UploadGameMoveDate : "", m_UserSaveReplay, RegisterAgain);
    }

    protected override void Start()
    {
        Invoke(nameof(SetGameUser), 0.7f);
        Invoke(nameof(GetAdvertisementData), 1f);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The server's address with its final slash, or null (logged once) when none is usable.</summary>
    static string? BaseAddress()
    {
        var text = Settings.GetString(BaseAddressSetting).Trim();
        if (text.Length == 0)
        {
            Debug.LogDebug($"no game-record server set ({BaseAddressSetting}); play events are kept in the outbox until one is");
            return null;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogError($"setting {BaseAddressSetting}: '{WebRequests.Printable(text)}' is not an http or https address; play events are kept in the outbox until it is");
            return null;
        }
        return text.EndsWith('/') ? text : text + "/";
    }

    public static string GameName => Device.Info.Platform == RuntimePlatform.Android ? "QuilletAndroid" : "QuilletIos";

    static string Version => Device.Info.Version;

    /// <summary>Telemetry: module and event names and named values, sent as "key:value," pairs.</summary>
    public void UploadGameMove(string ModuleName, string EventName, IEnumerable<KeyValuePair<string, object>> dic, Action<string>? action)
    {
        if (DevelopmentEnvironment.IsOn) return;
        if (dic is null)
        {
            Debug.LogError($"UploadGameMove {ModuleName}/{EventName} without a map of values; not sent");
            return;
        }
        Queue(ModuleName, EventName, ParamText(dic), action);
    }

    /// <summary>Telemetry with a ready parameter text.</summary>
    public void UploadGameMove(string ModuleName, string EventName, string Param, Action<string>? action)
    {
        if (DevelopmentEnvironment.IsOn) return;
        Queue(ModuleName, EventName, Param ?? "", action);
    }

    // The user id goes in when the event is sent: one raised before registration waits for it.
    void Queue(string moduleName, string eventName, string param, Action<string>? action)
    {
        postData.Clear();
        postData.Add("GameName", GameName);
        postData.Add("ModuleName", moduleName);
        postData.Add("EventName", eventName);
        postData.Add("Param", param);
        postData.Add("Version", Version);
        sender.OnTaken(Outbox.Add(postData.ToList()), action);
        if (PrefsAds.UserID == "") SetGameUser();
        else sender.Pump();
    }

    /// <summary>Each entry as key, ":", value and ","; numbers in invariant notation so the text reads the same everywhere.</summary>
    public static string ParamText(IEnumerable<KeyValuePair<string, object>> dic)
    {
        var text = "";
        foreach (var (key, value) in dic)
            text = string.Format(CultureInfo.InvariantCulture, "{0}{1}:{2},", text, key, value);
        return text;
    }

    /// <summary>Registers the player unless a server user id is stored or a registration is already on its way.</summary>
    public void SetGameUser()
    {
        if (PrefsAds.UserID != "" || registering || registrationWaiting || !serverSet) return;
        registering = true;
        postData.Clear();
        postData.Add("UserName", Device.Info.DeviceId);
        postData.Add("GameName", GameName);
        postData.Add("IPaddr", GetIP());
        postData.Add("Version", Version);
        WebRequests.PostForm(m_GetGameUser, postData, RevertGameUser, _ => RetryRegistration());
    }

    public string GetIP() => "";

    /// <summary>The server does not know the stored id: it is forgotten and the player registered anew.</summary>
    void RegisterAgain()
    {
        PrefsAds.UserID = "";
        PrefsAds.UserName = "";
        SetGameUser();
    }

    /// <summary>
    /// Registration reply: the body is the user id. Only the server's form of an id (digits) is kept; any
    /// other body (a proxy's page, "false") leaves the player unregistered, to register again after a wait,
    /// instead of keeping a broken id for good. The events waiting for an id are sent once one is stored.
    /// </summary>
    public void RevertGameUser(string data)
    {
        registering = false;
        if (!IsUserId(data))
        {
            var shown = data.Length > 40 ? data[..40] + "..." : data;
            Debug.LogError($"registration reply '{WebRequests.Printable(shown)}' is not a user id (digits); staying unregistered and trying again later");
            RetryRegistration();
            return;
        }
        registrationBackoff.Succeed();
        PrefsAds.UserID = data;
        PrefsAds.UserName = "PLAY" + data;
        sender.Pump();
    }

    static bool IsUserId(string data) => data.Length is > 0 and <= MaxUserIdDigits && data.All(char.IsAsciiDigit);

    void RetryRegistration()
    {
        registering = false;
        registrationWaiting = true; // no other registration until the wait is over
        MainThread.PostAfter(registrationBackoff.Fail(), () =>
        {
            registrationWaiting = false;
            if (this) SetGameUser();
        });
    }

    /// <summary>The advertising thresholds are not fetched: the form is prepared and nothing is sent.</summary>
    public void GetAdvertisementData()
    {
        postData.Clear();
        postData.Add("GameName", GameName);
    }

    /// <summary>Reply of the advertising-threshold route: "lose:win". A part that is not a whole number leaves its threshold as it was.</summary>
    public void UpdataAdvertisementData(string data)
    {
        var parts = getStrListWithChar(data, ":");
        if (parts.Count >= 2)
        {
            if (int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var lose)) PrefsAds.LoseAdLevel = lose;
            else Debug.LogError($"advertising threshold '{parts[0]}' is not a whole number");
            if (int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var win)) PrefsAds.WinAdLevel = win;
            else Debug.LogError($"advertising threshold '{parts[1]}' is not a whole number");
        }
        UploadGameMove("Url", "UpdataAdvertisement",
            new OrderedDictionary<string, object> { ["LoseAdLevel"] = PrefsAds.LoseAdLevel, ["WinAdLevel"] = PrefsAds.WinAdLevel }, null);
    }

    /// <summary>Splits at each occurrence of <paramref name="tagert"/>, taking the separator to be one character long.</summary>
    public static List<string> getStrListWithChar(string? str, string tagert)
    {
        var parts = new List<string>();
        if (string.IsNullOrEmpty(str)) return parts;
        if (string.IsNullOrEmpty(tagert))
        {
            parts.Add(str);
            return parts;
        }
        int at;
        while ((at = str.IndexOf(tagert, StringComparison.Ordinal)) >= 0)
        {
            parts.Add(str[..at]);
            str = str[(at + 1)..];
        }
        parts.Add(str);
        return parts;
    }

    /// <summary>
    /// A level record: the outcome, the time in seconds, the stars and the replay. It waits in the outbox with
    /// the play events (so a record made offline or before registration is sent later, once); a replay longer
    /// than the server takes (<see cref="MaxGameDataLengthSetting"/>) is not queued.
    /// </summary>
    public void SetLevelData(int iswin, string level, float time, int Star, string? data, Action<string>? action)
    {
        if (data is null) return;
        int max = (int)Settings.GetDouble(MaxGameDataLengthSetting, DefaultMaxGameDataLength, min: 1);
        if (data.Length > max)
        {
            Debug.LogError($"the replay of level {level} is {data.Length} characters, more than the server takes ({max}); not sent");
            return;
        }
        postData.Clear();
        postData.Add(PlayEventSender.RouteField, PlayEventSender.RecordRoute);
        postData.Add("UserID", "");
        postData.Add("GameName", GameName);
        postData.Add("GameData", data);
        postData.Add("Version", Version);
        postData.Add("Level", level);
        postData.Add("Result", iswin.ToString(CultureInfo.InvariantCulture));
        postData.Add("TimesCount", time.ToString(CultureInfo.InvariantCulture));
        postData.Add("Star", Star.ToString(CultureInfo.InvariantCulture));
        sender.OnTaken(Outbox.Add(postData.ToList()), action);
        if (PrefsAds.UserID == "") SetGameUser();
        else sender.Pump();
    }

    public void LoadLevelData(string level, int index, Action<string>? action)
    {
        postData.Clear();
        postData.Add("GameName", GameName);
        postData.Add("Version", Version);
        postData.Add("Level", level);
        postData.Add("Index", index.ToString(CultureInfo.InvariantCulture));
        PostUrl(m_UserLoadReplay, postData, action);
    }

    public void LoadRaceReplay(string level, int Index, Action<string>? action)
    {
        postData.Clear();
        postData.Add("GameName", GameName);
        postData.Add("Version", Version);
        postData.Add("Level", level);
        postData.Add("Index", Index.ToString(CultureInfo.InvariantCulture));
        postData.Add("UserID", PrefsAds.UserID);
        PostUrl(userLoadRaceReplay, postData, action);
    }

    /// <summary>Posts the fields (copied at once) and hands the reply body to <paramref name="action"/> on success.</summary>
    public void PostUrl(string url, IEnumerable<KeyValuePair<string, string>> postData, Action<string>? action)
    {
        if (serverSet) WebRequests.PostForm(url, postData, action);
    }
}
