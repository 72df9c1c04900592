namespace Quillet.Game.Timing;

/// <summary>How a countdown writes its seconds.</summary>
public enum TimeFormat
{
    None_H_M_S = 0,
    None_M_S = 1,
    None_S = 2,
    D_H_M_S = 3,
    D_H = 4,
    H_M = 5,
    H_M_S = 6,
    M_S = 7,
    ZM_M_S = 8,
    ZMH_M_S = 9,
}
