/*
 * Builds the pause menu as three nested layers and wires them to one PauseSprite. The holder
 * carries that sprite, with the pause panel and the settings panel beside each other below it, and
 * the quit question lies inside the pause panel. Panels start hidden, and the sprite shows or
 * hides them through the references stored here.
 */
using System.Numerics;
using Quillet.Game.Content.UI;
using Quillet.Game.Screens.Options;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using static Quillet.Game.Content.UI.Ui;

namespace Quillet.Game.Screens.Pause;

/// <summary>
/// The game scene's pause: the panel "pause" (title, "resume", "settings", "quit"), its question "pause/confirm"
/// ("leave", "stay") and the settings panel it opens, all above the HUD and the result panels.
/// </summary>
public static class PausePanel
{
    public static PauseSprite Build(Transform canvas)
    {
        // Only the panels below are deactivated, never this holder, so the sprite's Update keeps
        // running and can notice the key that starts a pause.
        var holder = Fill(canvas, "pauseMenu");
        var screen = holder.GameObject.AddComponent<PauseSprite>();

        var root = Fill(holder, "pause");
        Cover(root, "dim", Dim);
        var card = Box(root, "card", Center, new Vector2(0, 40), new Vector2(560, 620), Panel, 36).Transform;
        Caption.Attach(Label(card, "title", "", Top, new Vector2(0, -40), new Vector2(480, 80), 54, Ink, bold: true), "PAUSE_1");
        var resume = Choice(card, "resume", "PAUSE_2", 150, ButtonGreen, screen.Resume);
        Choice(card, "settings", "PAUSE_3", 0, Accent, screen.OpenSettings);
        Choice(card, "quit", "PAUSE_4", -150, Orange, screen.Quit);
        // Both keys resume, so leaving the run takes a deliberate choice of the quit button.
        var keys = root.GameObject.AddComponent<PanelKeys>();
        keys.ok = resume;
        keys.back = resume;
        screen.pausePanel = root.GameObject;

        var confirm = Fill(root, "confirm");
        Cover(confirm, "dim", Dim);
        var ask = Box(confirm, "card", Center, new Vector2(0, 40), new Vector2(600, 400), Panel, 36).Transform;
        Caption.Attach(Label(ask, "text", "", Top, new Vector2(0, -40), new Vector2(540, 180), 38, Ink), "PAUSE_5");
        var leave = Button(ask, "leave", "", Bottom, new Vector2(-140, 40), new Vector2(240, 90), Orange, screen.Leave, 36);
        Caption.Attach(leave, "PAUSE_6");
        var stay = Button(ask, "stay", "", Bottom, new Vector2(140, 40), new Vector2(240, 90), ButtonGreen, screen.Stay, 36);
        Caption.Attach(stay, "PAUSE_7");
        // Back means stay, so backing out of the question keeps the run.
        var confirmKeys = confirm.GameObject.AddComponent<PanelKeys>();
        confirmKeys.ok = leave;
        confirmKeys.back = stay;
        screen.confirm = confirm.GameObject;
        // Hidden on its own as well, since showing the pause panel would otherwise bring the
        // question up with it.
        confirm.GameObject.SetActive(false);
        root.GameObject.SetActive(false);

        screen.settings = SettingsPanel.Build(holder);
        return screen;
    }

    static Button Choice(Transform card, string name, string captionKey, float y, Color color, Action onClick)
    {
        // The shift of 40 leaves room for the title: 150, 0 and -150 become 110, -40 and -190,
        // with gaps of 40 between buttons 110 high.
        var button = Button(card, name, "", Center, new Vector2(0, y - 40), new Vector2(400, 110), color, onClick, 42);
        Caption.Attach(button, captionKey);
        return button;
    }
}
