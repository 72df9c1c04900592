using System.Globalization;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Timing;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Game.Zoo.Hospital;

/// <summary>
/// The animal hospital over the menu: one cell per animal kind with how many of that kind were knocked out
/// of the ball in won levels; kinds not yet unlocked show their species' shadow and no count.
/// </summary>
public sealed class ZooSprite : Behaviour
{
    public SpriteAtlas? spriteAtlas;

    /// <summary>The tip over the grid ("kuang/Tip").</summary>
    public Text? tip;

    /// <summary>The close button ("kuang/close").</summary>
    public Button? close;

    /// <summary>The grid the cells go in ("kuang/ScrollView/Mask/grid").</summary>
    public Transform? grid;

    /// <summary>The cell template ("kuang/ScrollView/Mask/clone").</summary>
    public HospitalCell? cell;

    protected override void Start()
    {
        if (tip is not null) tip.Content = Localization.GetValue("HOSPITAL_1");
        // The dialog is a copy, and copied buttons start with no listeners.
        close?.OnClick.AddListener(ClickClose);
        spriteAtlas = Resources.Load("Sprite") as SpriteAtlas;
        if (grid is null || cell is null)
        {
            Debug.LogError("ZooSprite: the dialog has no grid or cell template");
            return;
        }
        var names = Prefs.ModelNames;
        for (int i = 0; i < names.Count; i++)
        {
            var name = names[i];
            var copy = Instantiate(cell, grid);
            copy.GameObject.SetActive(true);
            copy.GameObject.Name = name;
            int knockedOut = Prefs.GetModelNumberOut(name);
            if (i < Prefs.ModelType)
            {
                if (copy.icon is not null) copy.icon.Sprite = spriteAtlas?.GetSprite(name);
                if (copy.count is not null) copy.count.Content = knockedOut.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                if (copy.icon is not null) copy.icon.Sprite = spriteAtlas?.GetSprite(GameFunc.getStrListWithChar(name, "_")[0]);
                copy.badge?.SetActive(false);
            }
        }
    }

    public void ClickClose() => Destroy(GameObject);
}
