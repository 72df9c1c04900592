/*
 * Declares a separate GameSprite in Quillet.Game, whose two partial halves form one class with
 * panel fields and methods that do nothing.
 */
namespace Quillet.Game;
public sealed partial class GameSprite
{
    public Quillet.Platform.GameObject? win, over, xinshui, starRating;
    public string OverPlatformName = "";
    public void GameWin() { }
    public void GameOver() { }
}
public sealed partial class GameSprite
{
    public void ClickGet() { }
    public void ClickGet3() { }
    public void ClickCloseNew() { }
    public void ClickOverGet() { }
}
