/*
 * Replaces three xUnit stages so that one test collection can be moved to another thread: the
 * framework creates Executor, which creates AssemblyRunner, which decides where each collection
 * runs. The assembly attribute names the framework class and its assembly as strings, so renaming
 * either means changing them too.
 */
using System.Reflection;
using Pellmore.Engine.Tests.Hosting;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Pellmore.Engine.Tests.Hosting.WindowTestFramework", "Pellmore.Engine.Tests")]

namespace Pellmore.Engine.Tests.Hosting;

/// <summary>xUnit as ever, except that the window collection (<see cref="WindowCollection"/>) runs on
/// <see cref="WindowThread"/>: its fixtures, every test in it, and whatever they await.</summary>
public sealed class WindowTestFramework(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            // Awaiting the run inside this method keeps the runner undisposed until the last
            // collection has finished.
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnostics, executionMessageSink, executionOptions)
    {
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            // Matched by the full name of the definition class. A collection without a definition
            // gives null here and so takes the ordinary path.
            if (testCollection.CollectionDefinition?.Name != typeof(WindowCollection).FullName)
                return base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource);
            // The whole collection run starts on the window thread, where the synchronization
            // context is already set, so fixture set-up and awaited continuations return there. An
            // exception from it comes back through the returned task.
            return WindowThread.Instance.RunAsync(() => base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource));
        }
    }
}
