using System.Diagnostics.CodeAnalysis;

// Static fields the game carries by name and sets at run time; each is named here so no other one slips through.

// Each shared component registers itself in its static `instance` when it is created.
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Foundation.GameManger.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Foundation.SoundPlayer.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Foundation.SpritesManager.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Replay.GhostBall.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Run.FollowCamera.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Run.Player.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Screens.GameSprite.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Screens.Loading.LoadingSprite.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Screens.Pause.PauseSprite.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Screens.Persistent.DonotDestroyOnLoad.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Screens.Persistent.MoneyManager.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Services.ServicesManager.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Services.Toast.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Services.UrlController.instance", Justification = "The shared component's static instance, set at creation.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Zoo.ShopTimeMathManager.instance", Justification = "The shared component's static instance, set at creation.")]

// The caption tables: the language prefix and every loaded entry, replaced whole when the language changes.
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Data.Localization.language", Justification = "The caption tables, reloaded when the language changes.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Data.Localization.dic", Justification = "The caption tables, reloaded when the language changes.")]

// Carried static state that its callers set directly.
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Timing.EventManger.outEventsImmediately", Justification = "Whether outside events reach their subscribers at once; set by the caller.")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Quillet.Game.Timing.Timer.behaviour", Justification = "The component the last delayed task started on.")]

// Carried type names: their suffixes and their member pairs that differ only in case are the game's own.
[assembly: SuppressMessage("Naming", "CA1711", Scope = "type", Target = "~T:Quillet.Game.Data.CsvEx", Justification = "The carried name of the typed table.")]
[assembly: SuppressMessage("Naming", "CA1711", Scope = "type", Target = "~T:Quillet.Game.Data.VarneStream", Justification = "The carried name of the byte stream.")]
[assembly: SuppressMessage("Naming", "CA1711", Scope = "type", Target = "~T:Quillet.Game.Run.MoveEnum", Justification = "The carried name of the ball's move kinds.")]
[assembly: SuppressMessage("Naming", "CA1708", Scope = "type", Target = "~T:Quillet.Game.Screens.GameSprite", Justification = "The carried skipLevel flag and SkipLevel() action.")]
[assembly: SuppressMessage("Naming", "CA1708", Scope = "type", Target = "~T:Quillet.Game.Services.ServicesManager", Justification = "The carried interstitialWait flag and InterstitialWait() lock.")]
