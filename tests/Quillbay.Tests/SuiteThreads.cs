using System.Runtime.CompilerServices;

namespace Quillbay.Tests;

/// <summary>
/// The suite runs many games side by side, and their felts, cloth and sounds are made on the thread pool: on a machine
/// busy with other work those jobs hold every pool thread for seconds, and the pool adds threads slowly. The loopback
/// servers, the requests to them and the opener's watch wait on the same pool, so their callbacks would queue behind the
/// painting until they ran into their time-outs. Threads enough for all of them from the start keep those waits short.
/// </summary>
static class SuiteThreads
{
#pragma warning disable CA2255 // the test assembly is the program here: it sets up its own process
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Start()
    {
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 128), Math.Max(ports, 128));
    }
}
