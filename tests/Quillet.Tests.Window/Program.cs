using Quillet.Desktop.Window;
using Quillet.Platform;
using Quillet.Platform.Hosting;
using Quillet.Tests.Window.Screenshot;

namespace Quillet.Tests.Window;

/// <summary>
/// The window side of the screenshot tests, run as a child process under a virtual display:
/// "shoot FILE FRAMES SCENE" opens the real window, plays the scene for that many frames and saves a PNG.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is not ["shoot", var file, var framesText, var scene] || !int.TryParse(framesText, out int frames))
        {
            Console.Error.WriteLine("usage: shoot FILE FRAMES SCENE");
            return 2;
        }
        Game.GameEntry.Register();
        SceneManager.Register(CheckScene.Name, CheckScene.Build);
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"no scene named {scene}");
            return 2;
        }
        try
        {
            using var backend = new RaylibBackend(CheckScene.Width, CheckScene.Height, sound: false);
            var loop = new GameLoop(backend);
            SceneManager.LoadScene(scene);
            loop.Run(frames);
            return backend.SaveScreenshot(file) ? 0 : 1;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
