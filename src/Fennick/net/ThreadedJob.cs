using System.Collections;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;

namespace Fennick.Net;

/// <summary>
/// Base of the background jobs: a job sends one request, is polled once per frame on the main loop until its
/// reply is there, and parses the reply in <see cref="OnFinished"/>. Nothing runs on another thread.
/// </summary>
public abstract class ThreadedJob(ILog log)
{
    private const float RestartDelaySeconds = 1f;

    private readonly Lock jobLock = new();
    private bool isDone;

    /// <summary>The last attempt failed.</summary>
    public bool hasError;

    /// <summary>The reply has arrived and no further attempt is wanted.</summary>
    public bool IsDone
    {
        get
        {
            lock (jobLock)
            {
                return isDone;
            }
        }
        protected set
        {
            lock (jobLock)
            {
                isDone = value;
            }
        }
    }

    protected ILog Log { get; } = log;

    /// <summary>Clears the outcome of an earlier attempt; subclasses then send their request.</summary>
    public virtual void Start()
    {
        hasError = false;
        IsDone = false;
    }

    /// <summary>Called by the owner when it drops the job.</summary>
    public virtual void Abort()
    {
    }

    /// <summary>True once the job is done, after its <see cref="OnFinished"/> ran; subclasses first check their request.</summary>
    public virtual bool Update()
    {
        if (!IsDone)
        {
            return false;
        }

        OnFinished();
        return true;
    }

    /// <summary>
    /// The owner's wait routine: polls every frame and, after a failed attempt that the connectivity rule wants
    /// retried, starts the job again one second later.
    /// </summary>
    public IEnumerator WaitFor()
    {
        while (!Update())
        {
            if (hasError)
            {
                Log.Info("restart check");
                yield return new WaitForSeconds(RestartDelaySeconds);
                Start();
            }

            yield return null;
        }
    }

    /// <summary>Parses the reply; runs when <see cref="Update"/> finds the job done.</summary>
    protected virtual void OnFinished()
    {
    }
}
