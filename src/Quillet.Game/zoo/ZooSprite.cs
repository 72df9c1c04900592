using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Timing;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using static Quillet.Game.Content.UI.Ui;

namespace Quillet.Game.Zoo;

/// <summary>
/// The animal hospital over the menu: one cell per animal kind with how many of that kind were knocked out
/// of the ball in won levels; kinds not yet unlocked show their species' shadow and no count.
/// </summary>
public sealed class ZooSprite : Behaviour
{
    public SpriteAtlas? spriteAtlas;

    protected override void Start()
    {
        SetText(Transform, "kuang/Tip", Localization.GetValue("HOSPITAL_1"));
        // The dialog is a copy, and copied buttons start with no listeners.
        Transform.Find("kuang/close")?.GameObject.GetComponent<Button>()?.OnClick.AddListener(ClickClose);
        var grid = Transform.Find("kuang/ScrollView/Mask/grid");
        var clone = Transform.Find("kuang/ScrollView/Mask/clone");
        spriteAtlas = Resources.Load("Sprite") as SpriteAtlas;
        if (grid is null || clone is null)
        {
            Debug.LogError("ZooSprite: the dialog has no grid or cell template");
            return;
        }
        var names = Prefs.ModelNames;
        for (int i = 0; i < names.Count; i++)
        {
            var name = names[i];
            var cell = Instantiate(clone.GameObject, grid);
            cell.SetActive(true);
            cell.Name = name;
            int knockedOut = Prefs.GetModelNumberOut(name);
            if (i < Prefs.ModelType)
            {
                SetSprite(cell.Transform, "icon", spriteAtlas?.GetSprite(name));
                SetText(cell.Transform, "num/Text", knockedOut.ToString());
            }
            else
            {
                SetSprite(cell.Transform, "icon", spriteAtlas?.GetSprite(GameFunc.getStrListWithChar(name, "_")[0]));
                Show(cell.Transform, "num", false);
            }
        }
    }

    public void ClickClose() => Destroy(GameObject);
}
