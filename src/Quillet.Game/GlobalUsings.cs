// Each screen has its own folder and namespace; the play scene, the hosting and the tools name the screens'
// types from everywhere in the game, so the screens' namespaces are open to every file of it.
global using Quillet.Game.Screens.Menu;
global using Quillet.Game.Screens.Loading;
global using Quillet.Game.Screens.Options;
global using Quillet.Game.Screens.Pause;
global using Quillet.Game.Screens.Upgrade;
global using Quillet.Game.Screens.Persistent;
