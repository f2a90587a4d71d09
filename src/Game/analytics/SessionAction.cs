namespace Bladestep.Analytics;

/// <summary>A notable action of the player, kept in the session's three-deep history; names go to analytics as text.</summary>
public enum SessionAction
{
    None = 0,
    RcSt = 1,
    BlDm = 2,
    LRcWn = 3,
    LRcLs = 4,
    EChW = 5,
    EChL = 6,
    RV = 7,
    FS = 8,
    BnsWn = 9,
    UpPw = 10,
    UpSpd = 11,
    SclPlc = 12,
    SclFin = 13,
}
