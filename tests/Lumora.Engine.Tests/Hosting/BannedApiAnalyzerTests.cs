/*
 * Compiles small samples in memory and runs the banned-API analyzer over them with the ban lists
 * read from the repository. Sample wraps a statement in a method, Compile refuses a sample with
 * real compile errors, and Analyze hands the lists to the analyzer and returns its diagnostics.
 * Two further tests skip the analyzer and check the list entries themselves against the symbols of
 * the referenced assemblies. The references and analyzers are costly to load, so lazy statics load
 * them once for the whole class.
 */
using System.Collections.Immutable;
using System.Reflection;
using Lumora.Engine.Hosting;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Lumora.Engine.Tests.Hosting;

/// <summary>
/// The source projects build with the banned-API analyzer over BannedSymbols.txt at the repository root
/// (and the game over its own list besides). These tests run that analyzer, taken from its package, over
/// small sources with the real lists, the way the build does with warnings as errors: an entry that names
/// nothing bans nothing and would otherwise go unnoticed.
/// </summary>
public sealed class BannedApiAnalyzerTests
{
    /// <summary>
    /// Diagnostic ID the analyzer reports for a use of a banned symbol.
    /// </summary>
    private const string BannedApi = "RS0030";

    private static readonly Lazy<ImmutableArray<MetadataReference>> References = new(LoadReferences);

    /// <summary>
    /// A failure inside the factory is cached by Lazy, so every test that needs the analyzers then
    /// fails with the same exception.
    /// </summary>
    private static readonly Lazy<ImmutableArray<DiagnosticAnalyzer>> Analyzers = new(LoadAnalyzers);

    /// <summary>
    /// Read from the repository rather than the output folder, so an edited list is tested without
    /// being copied first.
    /// </summary>
    private static string SharedList => File.ReadAllText(Path.Combine(RepositoryFolder.Root, "BannedSymbols.txt"));

    private static string GameList => File.ReadAllText(Path.Combine(RepositoryFolder.Root, "src", "Lumora.Game", "BannedSymbols.Game.txt"));

    [Theory]
    [InlineData("var now = DateTime.Now;")]
    [InlineData("var now = System.DateTime.UtcNow;")]
    [InlineData("var today = DateTime.Today;")]
    [InlineData("var today = DateTimeOffset.Now.Date;")]
    [InlineData("var now = DateTimeOffset.UtcNow;")]
    [InlineData("var ticks = Environment.TickCount;")]
    [InlineData("var ticks = Environment.TickCount64;")]
    [InlineData("var stamp = Stopwatch.GetTimestamp();")]
    [InlineData("var watch = Stopwatch.StartNew();")]
    [InlineData("Thread.Sleep(100);")]
    [InlineData("System.Threading.Thread.Sleep(TimeSpan.FromSeconds(1));")]
    [InlineData("task.Wait();")]
    [InlineData("task.Wait(50);")]
    [InlineData("task.Wait(TimeSpan.FromSeconds(1), CancellationToken.None);")]
    [InlineData("Task.WaitAll(task, job);")]
    [InlineData("Task.WaitAny(new Task[] { task, job }, 10);")]
    [InlineData("var value = job.Result;")]
    [InlineData("if (job.Result == 0) { }")]
    [InlineData("var value = pending.Result;")]
    [InlineData("var value = job.GetAwaiter().GetResult();")]
    [InlineData("task.GetAwaiter().GetResult();")]
    [InlineData("var value = job.ConfigureAwait(false).GetAwaiter().GetResult();")]
    [InlineData("var random = new Random();")]
    [InlineData("var random = new Random(42);")]
    [InlineData("var roll = Random.Shared.Next(6);")]
    public async Task ABannedCallFailsTheBuild(string statement)
    {
        var diagnostics = await Analyze(Sample(statement), ("BannedSymbols.txt", SharedList));

        // Exactly one report is expected per statement. A new entry that also bans another part of
        // the same expression, such as GetAwaiter beside GetResult, would give two and fail the
        // case.
        var banned = Assert.Single(diagnostics, d => d.Id == BannedApi);
        // The rule is a warning by default; it becomes an error through the general diagnostic
        // option set in Compile.
        Assert.Equal(DiagnosticSeverity.Error, banned.Severity);
    }

    /// <summary>
    /// These samples mention banned members only in comments or strings, or use members of the same
    /// name on other types, such as clock.UtcNow and operation.Result. The analyzer compares bound
    /// symbols, not text, so none of them may be reported.
    /// </summary>
    [Theory]
    [InlineData("var now = clock.UtcNow; // not DateTime.UtcNow")]
    [InlineData("/* DateTime.Now */ var now = clock.Now;")]
    [InlineData("Console.WriteLine(\"DateTime.Now and Thread.Sleep are banned\");")]
    [InlineData("var date = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddDays(1);")]
    [InlineData("var made = operation.Result;")]
    [InlineData("var value = await job;")]
    [InlineData("await task.ContinueWith(done => Console.WriteLine(done.IsCompleted));")]
    public async Task TheInjectedClockAndTheEnginesOwnOperationsAreAllowed(string statement)
    {
        var diagnostics = await Analyze(Sample(statement), ("BannedSymbols.txt", SharedList));

        // Neither a ban nor a complaint about the list itself (a duplicate or unreadable entry).
        Assert.DoesNotContain(diagnostics, d => d.Id.StartsWith("RS003", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheGameListBansTheHostStatic()
    {
        // Both lists are passed together, as for the game's build, and the host static must still
        // be reported just once.
        var diagnostics = await Analyze(Sample("var host = GameHost.Current;"), ("BannedSymbols.txt", SharedList), ("BannedSymbols.Game.txt", GameList));

        var banned = Assert.Single(diagnostics, d => d.Id == BannedApi);
        Assert.Contains("GameHost.Current", banned.GetMessage(), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryEntryNamesAnApiThatExists()
    {
        // The empty sample serves only to carry the references in which the IDs are looked up.
        var compilation = Compile(Sample(string.Empty));
        var entries = Entries(SharedList).Concat(Entries(GameList)).ToList();

        // Guards against a vacuous pass: if the lists were empty or Entries yielded nothing, there
        // would be no unknown IDs to find. It also shows that the game's list was read.
        Assert.Contains("P:Lumora.Engine.Hosting.GameHost.Current", entries);
        // An ID that matches no symbol in the compilation or its references gives an empty result,
        // which is how a misspelled or outdated entry shows up.
        var unknown = entries.Where(id => DocumentationCommentId.GetSymbolsForDeclarationId(id, compilation).IsEmpty).ToList();
        Assert.True(unknown.Count == 0, "Entries that name nothing: " + string.Join(", ", unknown));
    }

    [Theory]
    [InlineData("System.Threading.Thread", "Sleep")]
    [InlineData("System.Threading.Tasks.Task", "Wait")]
    [InlineData("System.Threading.Tasks.Task", "WaitAll")]
    [InlineData("System.Threading.Tasks.Task", "WaitAny")]
    [InlineData("System.Random", ".ctor")]
    public void EveryOverloadOfABannedMethodIsBanned(string typeName, string methodName)
    {
        var compilation = Compile(Sample(string.Empty));
        var type = compilation.GetTypeByMetadataName(typeName) ?? throw new InvalidOperationException("No type " + typeName);
        var entries = Entries(SharedList).ToHashSet(StringComparer.Ordinal);

        // GetMembers returns only members declared on the type itself, and ".ctor" selects its
        // instance constructors. Overloads that are not public are left out, as callers outside
        // cannot reach them.
        var overloads = type.GetMembers(methodName).Where(m => m.DeclaredAccessibility == Accessibility.Public).ToList();
        var missing = overloads.Select(DeclarationId).Where(id => !entries.Contains(id)).ToList();

        // A mistyped method name would give no overloads and so none missing; this check stops
        // that from passing.
        Assert.NotEmpty(overloads);
        Assert.True(missing.Count == 0, "Overloads missing from BannedSymbols.txt: " + string.Join(", ", missing));
    }

    // The list names methods without their return type ("~System.Boolean"), which the analyzer does not need.
    private static string DeclarationId(ISymbol symbol)
    {
        var id = DocumentationCommentId.CreateDeclarationId(symbol) ?? throw new InvalidOperationException("No id for " + symbol);
        // For example, "M:System.Threading.Tasks.Task.Wait(System.Int32)~System.Boolean" is cut
        // before the tilde. An ID without one, as for a void method or a constructor, is returned
        // whole.
        var returned = id.IndexOf('~', StringComparison.Ordinal);
        return returned < 0 ? id : id[..returned];
    }

    /// <summary>
    /// The parameters are the names the test statements may use: task, job, pending, clock and
    /// operation. The first await keeps the method truly asynchronous whatever the statement does.
    /// The line break after the statement matters, because a sample ending in a "//" comment would
    /// otherwise swallow the closing brace.
    /// </summary>
    private static string Sample(string statements) =>
        """
        using System;
        using System.Diagnostics;
        using System.Threading;
        using System.Threading.Tasks;
        using Lumora.Engine.Hosting;
        using Lumora.Engine.Scenes;
        using Lumora.Engine.Time;

        internal static class Sample
        {
            public static async Task Run(Task task, Task<int> job, ValueTask<int> pending, IWallClock clock, AsyncOperation<string> operation)
            {
                await Task.Yield();
        """ + "\n" + statements + "\n" +
        """
            }
        }
        """;

    private static CSharpCompilation Compile(string source)
    {
        // As the build: warnings are errors.
        var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable)
            .WithGeneralDiagnosticOption(ReportDiagnostic.Error);
        // Only genuine compile errors stop a sample below. Warnings that the options raise to
        // errors are skipped there, since they do not keep the code from binding.
        var compilation = CSharpCompilation.Create("Sample", [CSharpSyntaxTree.ParseText(source)], References.Value, options);

        // A sample that does not compile proves nothing about the analyzer.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error && !d.IsWarningAsError).ToList();
        Assert.True(errors.Count == 0, "The sample does not compile: " + string.Join("; ", errors));
        return compilation;
    }

    private static async Task<ImmutableArray<Diagnostic>> Analyze(string source, params (string Name, string Text)[] lists)
    {
        // The analyzer recognises its lists by file name, so the names passed in must keep the
        // BannedSymbols pattern. The folder is only nominal: the text comes from memory through
        // ListFile and nothing is read from this path.
        var files = lists.Select(list => (AdditionalText)new ListFile(Path.Combine(RepositoryFolder.Root, list.Name), list.Text)).ToImmutableArray();
        var withAnalyzers = Compile(source).WithAnalyzers(Analyzers.Value, new AnalyzerOptions(files));
        // Returns the analyzer's findings only; compiler diagnostics were already dealt with in
        // Compile.
        return await withAnalyzers.GetAnalyzerDiagnosticsAsync();
    }

    /// <summary>
    /// Yields the ID of each entry, without the reason that may follow a semicolon:
    /// "T:Some.Type;use another" gives "T:Some.Type". Blank lines and "//" lines are skipped, and
    /// trimming also removes the carriage return that splitting on '\n' leaves behind.
    /// </summary>
    private static IEnumerable<string> Entries(string list)
    {
        foreach (var raw in list.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }

            var reason = line.IndexOf(';', StringComparison.Ordinal);
            yield return (reason < 0 ? line : line[..reason]).Trim();
        }
    }

    private static ImmutableArray<MetadataReference> LoadReferences()
    {
        // The .NET host publishes the paths of the assemblies available to the process under this
        // key. The set keeps the engine from being referenced twice when its path is already among
        // them.
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).ToHashSet(StringComparer.Ordinal);
        paths.Add(typeof(GameHost).Assembly.Location);
        return paths.Select(path => (MetadataReference)MetadataReference.CreateFromFile(path)).ToImmutableArray();
    }

    // The analyzer the build runs, copied from its package next to the tests.
    private static ImmutableArray<DiagnosticAnalyzer> LoadAnalyzers()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "BannedApiAnalyzers");
        var analyzers = new List<DiagnosticAnalyzer>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.dll"))
        {
            foreach (var type in Assembly.LoadFrom(file).GetTypes())
            {
                // Helper types carry no such attribute and give null. Abstract bases cannot be
                // created, and analyzers for other languages do not apply to the C# samples.
                var languages = type.GetCustomAttribute<DiagnosticAnalyzerAttribute>()?.Languages;
                if (!type.IsAbstract && languages is not null && languages.Contains(LanguageNames.CSharp))
                {
                    analyzers.Add((DiagnosticAnalyzer)Activator.CreateInstance(type)!);
                }
            }
        }

        // Fails here with a clear cause if the folder holds no usable analyzer, rather than later
        // inside Analyze.
        Assert.NotEmpty(analyzers);
        return [.. analyzers];
    }

    /// <summary>
    /// Presents list text held in memory as an additional file, the form in which analyzers receive
    /// non-source input.
    /// </summary>
    private sealed class ListFile(string path, string text) : AdditionalText
    {
        public override string Path { get; } = path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }
}
