/*
 * Runs the record server and turns its outcome into an exit code: 0 after a normal shutdown, 2 for
 * invalid settings, 1 for other failures, unless ServerCommandLine handles the arguments and
 * supplies its own code first.
 */
using System.Data.Common;
using Microsoft.AspNetCore.Connections;
using Quillet.RecordServer;
using Quillet.RecordServer.Storage;

if (ServerCommandLine.Handle(args, Console.Out, Console.Error) is { } exit)
    return exit;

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
catch (UnusableStoreException e)
{
    Console.Error.WriteLine($"record server: {e.Message}");
    return 1;
}
catch (IOException e) when (e.InnerException is AddressInUseException)
{
    // This case must precede the general IOException one, which would also match; the trimmed
    // period lets the colon follow.
    Console.Error.WriteLine($"record server: {e.Message.TrimEnd('.')}: another program listens there (pick another with --urls)");
    return 1;
}
catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"record server stopped: {e.GetType().Name}: {e.Message}");
    return 1;
}
catch (Exception e)
{
    // An unforeseen exception type prints in full, stack trace included.
    Console.Error.WriteLine($"record server stopped: {e}");
    return 1;
}
