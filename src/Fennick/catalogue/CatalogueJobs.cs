using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.UI;

namespace Fennick.Catalogue;

/// <summary>The context the catalogue's query jobs run in: the core's HTTP, session and log, and the connectivity overlay.</summary>
public static class CatalogueJobs
{
    /// <summary>The context for jobs of <paramref name="page"/>, whose failures the overlay of its scene reports.</summary>
    public static JobContext For(MainCore core, UIObject page)
    {
        ArgumentNullException.ThrowIfNull(core);
        ArgumentNullException.ThrowIfNull(page);
        var root = page;
        while (root.Parent is { } parent) root = parent;
        var checker = root.GetComponentInChildren<InternetChecker>(includeInactive: true)
            ?? throw new InvalidOperationException("The catalogue needs the shell's connectivity overlay");
        return new JobContext { Http = core.http, Session = new CoreServerSession(core), InternetChecker = checker, Log = core.log };
    }
}
