namespace Pellmore.Server.Hosting;

/// <summary>What the command line asks the program to do.</summary>
internal enum ServerCommand
{
    Serve,
    Provision,
    Set,
    Ban,
    Unban,
    Show,
    VerifyExisting,
    Help,
}
