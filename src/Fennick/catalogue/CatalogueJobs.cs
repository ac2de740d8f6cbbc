using Fennick.Core;
using Fennick.Net;

namespace Fennick.Catalogue;

/// <summary>The context the catalogue's query jobs run in: the core's HTTP, session and log, and its connectivity overlay.</summary>
public static class CatalogueJobs
{
    public static JobContext For(MainCore core)
    {
        ArgumentNullException.ThrowIfNull(core);
        var session = core.access ?? throw new InvalidOperationException("The catalogue needs the access layer installed");
        var checker = core.internetChecker as InternetChecker ?? throw new InvalidOperationException("The catalogue needs the connectivity overlay");
        return new JobContext { Http = core.http, Session = session, InternetChecker = checker, Log = core.log };
    }
}
