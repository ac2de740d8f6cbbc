using System.Collections;
using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>A job that returns one page of a stamp list and can move to another page of the same query.</summary>
public interface IJobWithPaging
{
    /// <summary>Offset of the current page.</summary>
    int GetSkip();

    /// <summary>Runs the job's wait routine to its end.</summary>
    IEnumerator WaitForJob();

    StampList? GetResult();

    /// <summary>Page size.</summary>
    int GetMaxResultCount();

    void SetSkip(int newSkip);

    /// <summary>Starts the job again with the current query.</summary>
    void Reload();
}
