using System.Runtime.ExceptionServices;

namespace Drevan.Engine.Desktop;

/// <summary>
/// A background thread that runs one job each time it is started and reports when the job is done.
/// The owner starts it, does other work, then waits; a job's exception is thrown again by the wait.
/// Starting and waiting allocate nothing.
/// </summary>
internal sealed class HelperThread : IDisposable
{
    readonly Thread thread;
    readonly Action job;
    readonly SemaphoreSlim go = new(0), done = new(0);
    ExceptionDispatchInfo? fault;
    bool running, quitting;

    public HelperThread(string name, Action job)
    {
        this.job = job;
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>Milliseconds the last run of the job took on its thread.</summary>
    public double LastMilliseconds { get; private set; }

    public void Start()
    {
        if (running) throw new InvalidOperationException("the helper thread's job is still running");
        running = true;
        go.Release();
    }

    /// <summary>Waits for the job started last; throws what it threw.</summary>
    public void Wait()
    {
        if (!running) return;
        done.Wait();
        running = false;
        var f = fault;
        fault = null;
        f?.Throw();
    }

    void Loop()
    {
        while (true)
        {
            go.Wait();
            if (quitting) return;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            try { job(); }
            catch (Exception e) { fault = ExceptionDispatchInfo.Capture(e); }
            LastMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            done.Release();
        }
    }

    public void Dispose()
    {
        Wait();
        quitting = true;
        go.Release();
        thread.Join();
        go.Dispose();
        done.Dispose();
    }
}
