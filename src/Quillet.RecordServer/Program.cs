using Quillet.RecordServer;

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
catch (Exception e)
{
    Console.Error.WriteLine($"record server stopped: {e}");
    return 1;
}
