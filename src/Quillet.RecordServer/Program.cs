/*
 * Runs the server until it shuts down and turns the outcome into an exit code: 0 for a normal
 * stop, 2 for unusable settings, 1 for other failures.
 */
using Quillet.RecordServer;
using Quillet.RecordServer.Storage;

try
{
    await RecordServerApp.Build(args).RunAsync();
    return 0;
}
catch (InvalidSettingsException e)
{
    Console.Error.WriteLine($"record server: {e.Message}");
    return 2;
}
catch (StoreUnavailableException e)
{
    Console.Error.WriteLine($"record server: the store cannot be reached: {e.Message}");
    return 1;
}
catch (Exception e)
{
    Console.Error.WriteLine($"record server stopped: {e}");
    return 1;
}
