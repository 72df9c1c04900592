namespace Quillet.Game.Timing;

/// <summary>
/// A callback bound to an object and one of its operations. Delegates compare by target and method, so a
/// freshly built callback finds or removes a timer registered with an earlier, equal one.
/// </summary>
public delegate void TimeCallBack();
