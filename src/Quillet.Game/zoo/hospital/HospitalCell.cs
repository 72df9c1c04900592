using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Zoo.Hospital;

/// <summary>A cell of the hospital's grid: the kind's picture "icon" and its count badge "num" with the number "num/Text".</summary>
public sealed class HospitalCell : Component
{
    public Image? icon;
    public GameObject? badge;
    public Text? count;
}
