using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Quillmere.Core.Tasks;

/// <summary>Runs a delegate on the main thread, from any thread.</summary>
public static class InGThreadInvoker
{
    /// <summary>Blocks a worker until the main thread has run the delegate, and gives it the result or the error.</summary>
    public static object? RunInGThread(Delegate method, params object?[]? args)
    {
        if (Scheduler.Current.IsMainThread)
            return Call(method, args);
        var job = new GThreadSynchronizeInvoke();
        job.BeginInvoke(method, args);
        Scheduler.Current.Send(job.inGThread);
        if (job.invokeException is { } error)
            ExceptionDispatchInfo.Throw(error);
        return job.invokeResult;
    }

    /// <summary>On the main thread the delegate runs at once and there is no job.</summary>
    public static GThreadSynchronizeInvoke? RunInGThreadAsync(Delegate method, params object?[]? args)
    {
        if (Scheduler.Current.IsMainThread)
        {
            Call(method, args);
            return null;
        }
        var job = GThreadSynchronizeInvoke.GetJumper(InGThreadReturner.getInstance(), autoDestroy: true);
        job.BeginInvoke(method, args);
        return job;
    }

    internal static object? Call(Delegate method, object?[]? args)
    {
        if (method is Action action)
        {
            action();
            return null;
        }
        try
        {
            return method.DynamicInvoke(args);
        }
        catch (TargetInvocationException wrapper) when (wrapper.InnerException is { } error)
        {
            ExceptionDispatchInfo.Throw(error);
            throw;
        }
    }
}
