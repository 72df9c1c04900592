using Quillet.Platform;
using Quillet.Platform.UI;

namespace Quillet.Game;

/// <summary>The menu of "Main": shows the level to play and starts it.</summary>
public sealed class MainSprite : Behaviour
{
    /// <summary>The template of the content catalogue, for a menu opened before any catalogue exists.</summary>
    public GameObject? spritesManager;

    protected override void Awake()
    {
        if (SpritesManager.instance == null && spritesManager != null) Instantiate(spritesManager);
        SetText("startText", Localization.GetValue("MAIN_1"));
    }

    protected override void Start()
    {
        int level = Prefs.CurLevelCount;
        SetText("level/cur/number", level.ToString());
        SoundPlayer.instance?.PlayMusic("mainbg");
        MoneyManager.instance?.ShowMoney();
    }

    public void ClickStart() => SceneManager.LoadScene("Game");

    void SetText(string path, string content)
    {
        var text = Transform.Find(path)?.GameObject.GetComponent<Text>();
        if (text is not null) text.Content = content;
    }
}
