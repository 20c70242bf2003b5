/*
 * Searches the source text of the engine and the game with regular expressions and reports each
 * banned use with its file, line and a suggested replacement. Scan first strips comments and
 * strings, then tests line by line for banned calls and for reads of Result. Since text carries no
 * types, IsOwnResultType judges a Result read by how its receiver is declared in the same file,
 * helped by type and method names reflected from the engine assembly. A theory runs the same Scan
 * over short samples to pin down these rules.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Tests.Hosting;

/// <summary>
/// Keeps wall-clock reads, sleeps and blocking task waits out of the engine and the game: time comes from
/// the injected clock, waits from routines, and task results arrive through continuations.
/// </summary>
public sealed class BannedApiTests
{
    /// <summary>
    /// Relative to the repository root. A folder that is missing fails the test instead of being
    /// passed over.
    /// </summary>
    private static readonly string[] ScannedFolders = { "src/Lumora.Engine", "src/Lumora.Game" };

    /// <summary>
    /// Each pattern is paired with the advice appended to its violation. The leading word boundary
    /// keeps longer identifiers that merely end in DateTime or Thread from matching.
    /// </summary>
    private static readonly (Regex Pattern, string Instead)[] BannedCalls =
    {
        (new Regex(@"\bDateTime(Offset)?\s*\.\s*(Now|UtcNow|Today)\b", RegexOptions.Compiled), "read the host's IWallClock"),
        (new Regex(@"\bThread\s*\.\s*Sleep\s*\(", RegexOptions.Compiled), "wait in a routine on the frame clock"),
    };

    // A read of ".Result"; a write ("x.Result = ...") cannot be a task, whose result has no setter.
    private static readonly Regex ResultRead = new(@"(?<receiver>[A-Za-z_][A-Za-z0-9_]*|\))\s*\.\s*Result\b(?!\s*=[^=>])", RegexOptions.Compiled);

    // A declaration "SomeType Result" (property, field, record parameter, tuple element) whose type is no task.
    private static readonly Regex OwnResultMember = new(@"\b(?!Task\b|ValueTask\b)[A-Z][A-Za-z0-9_]*(<[^;=()]*>)?\??\s+Result\s*[,);{=]", RegexOptions.Compiled);

    /// <summary>
    /// Singleline lets the dot cross line breaks, and the lazy quantifier stops at the first
    /// closing mark, so code between two comments survives.
    /// </summary>
    private static readonly Regex BlockComment = new(@"/\*.*?\*/", RegexOptions.Singleline | RegexOptions.Compiled);

    /// <summary>
    /// Matches a literal within one line and steps over escaped characters, so an escaped quote
    /// does not end it early.
    /// </summary>
    private static readonly Regex StringLiteral = new(@"@?""(?:[^""\\\n]|\\.)*""", RegexOptions.Compiled);

    [Fact]
    public void EngineAndGameSourcesUseNoWallClockSleepOrBlockingTaskResult()
    {
        var root = FindRepositoryRoot();
        var violations = new List<string>();
        var scanned = new List<string>();
        foreach (var folder in ScannedFolders)
        {
            var directory = Path.Combine(root, folder);
            Assert.True(Directory.Exists(directory), "Missing source folder " + directory);
            foreach (var file in Directory.EnumerateFiles(directory, "*.cs", SearchOption.AllDirectories))
            {
                // Forward slashes on every platform, so that the folder checks below and the
                // expected GameHost path compare equal on Windows too.
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                // Build output can hold generated C# files, which are not the project's own
                // sources.
                if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal))
                {
                    continue;
                }

                scanned.Add(relative);
                violations.AddRange(Scan(relative, File.ReadAllText(file)));
            }
        }

        // Proves that the walk reached real sources; a scan that found no files would report no
        // violations and pass.
        Assert.Contains("src/Lumora.Engine/Hosting/GameHost.cs", scanned);
        Assert.True(violations.Count == 0, "Banned API use:" + Environment.NewLine + string.Join(Environment.NewLine, violations));
    }

    [Theory]
    [InlineData("var now = DateTime.Now;", true)]
    [InlineData("var now = System.DateTime.UtcNow;", true)]
    [InlineData("var today = DateTimeOffset.Now.Date;", true)]
    [InlineData("Thread.Sleep(100);", true)]
    [InlineData("System.Threading.Thread.Sleep (5);", true)]
    [InlineData("var reply = client.GetStringAsync(url).Result;", true)]
    [InlineData("Task<string> reply = Fetch(); var text = reply.Result;", true)]
    [InlineData("var pending = Fetch(); var text = pending.Result;", true)]
    [InlineData("AsyncOperation<SceneObject> operation = Spawn(); var made = operation.Result;", false)]
    [InlineData("var operation = new AsyncOperation<SceneObject>(); var made = operation.Result;", false)]
    [InlineData("var operation = host.InstantiateAsync(\"Coin\"); var made = operation.Result;", false)]
    [InlineData("operation.Result = copy;", false)]
    [InlineData("Queue<(HttpOperation Operation, HttpResult Result)> done; var item = Next(); Finish(item.Result);", false)]
    [InlineData("(int Code, string Result) reply; Task<int> job = Run(); var value = job.Result;", true)]
    [InlineData("record Reply(string Result); var job = Task.Run(Work); var value = job.Result;", true)]
    [InlineData("if (operation.Result == null) { }", true)]
    [InlineData("var now = clock.UtcNow; // not DateTime.UtcNow", false)]
    [InlineData("/* DateTime.Now */ var now = clock.Now;", false)]
    [InlineData("Log(\"DateTime.Now is banned\");", false)]
    public void TheScannerFlagsBannedUsesAndLeavesTheInjectedOnesAlone(string source, bool flagged)
    {
        // Each sample stands for a whole file, so a declaration in the same string counts. That is
        // why "if (operation.Result == null) { }" is flagged: nothing there declares operation,
        // and an unknown receiver is treated as a task.
        Assert.Equal(flagged, Scan("Sample.cs", source).Count > 0);
    }

    private static List<string> Scan(string file, string source)
    {
        // Stripping keeps the number of lines, so i + 1 below is the line number in the real file.
        var code = StripCommentsAndStrings(source);
        var violations = new List<string>();
        var lines = code.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            foreach (var (pattern, instead) in BannedCalls)
            {
                if (pattern.IsMatch(line))
                {
                    violations.Add(file + ":" + (i + 1) + ": " + line.Trim() + "  (" + instead + ")");
                }
            }

            // The pattern skips a plain assignment but keeps "==" and "=>", so "operation.Result =
            // copy" is no read while "operation.Result == null" is one.
            foreach (Match match in ResultRead.Matches(line))
            {
                // The whole stripped file is passed, not just the line, because the receiver is
                // usually declared further up.
                if (!IsOwnResultType(match.Groups["receiver"].Value, code))
                {
                    violations.Add(file + ":" + (i + 1) + ": " + line.Trim() + "  (await or continue the task instead of blocking on Result)");
                }
            }
        }

        return violations;
    }

    // ".Result" is allowed on a receiver declared in the file as one of the engine's own operation types or
    // taken from an engine method that returns one, and in a file that declares a non-task member or tuple
    // element named Result; never on a call's value or on a receiver declared as a task.
    private static bool IsOwnResultType(string receiver, string code)
    {
        // The receiver is then the value of a call or a bracketed expression, with no name whose
        // declaration could be looked up.
        if (receiver == ")")
        {
            return false;
        }

        var name = Regex.Escape(receiver);
        // Must come before the allowing checks, because a task receiver has to be reported even in
        // a file that declares its own Result member. It covers "Task<int> job" as well as "var
        // job = Task.Run(Work)". Excluding ';' keeps a match from running on into the next
        // statement.
        if (Regex.IsMatch(code, @"\b(Task|ValueTask)(<[^;=]*>)?\??\s+" + name + @"\b") ||
            Regex.IsMatch(code, @"\bvar\s+" + name + @"\s*=\s*[^;]*\b(Task|ValueTask)\s*\."))
        {
            return false;
        }

        foreach (var type in EngineResultTypes.Value)
        {
            // Accepts both "AsyncOperation<SceneObject> operation" and "var operation = new
            // AsyncOperation<SceneObject>()".
            if (Regex.IsMatch(code, @"\b" + type + @"(<[^;=]*>)?\??\s+" + name + @"\b") ||
                Regex.IsMatch(code, @"\bvar\s+" + name + @"\s*=\s*new\s+" + type + @"\b"))
            {
                return true;
            }
        }

        foreach (var method in EngineResultMethods.Value)
        {
            // Goes by the method's name alone, whatever object it is called on: "var operation =
            // host.InstantiateAsync(...)" is accepted because an engine method of that name
            // returns an operation type.
            if (Regex.IsMatch(code, @"\bvar\s+" + name + @"\s*=\s*[^;]*\b" + method + @"\s*\("))
            {
                return true;
            }
        }

        // Last resort for the whole file: a member such as "HttpResult Result" clears receivers
        // not recognised as tasks. In the Queue sample, item is declared by "var item = Next()",
        // which settles nothing, and the tuple element lets it through.
        return OwnResultMember.IsMatch(code);
    }

    // The engine's own types with a Result property that are not tasks (the operation handles).
    private static readonly Lazy<List<string>> EngineResultTypes = new(() =>
    {
        var names = new List<string>();
        foreach (var type in typeof(GameHost).Assembly.GetTypes())
        {
            // DeclaredOnly lists a type only if it declares Result itself, not if it inherits it.
            // Types deriving from Task are left out because their Result blocks.
            if (type.IsPublic && !typeof(Task).IsAssignableFrom(type) && type.GetProperty("Result", BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly) is not null)
            {
                // Reflection names a generic type with its arity, as in "AsyncOperation`1"; source
                // text has no such suffix, so it is cut off before the name goes into a pattern.
                var tick = type.Name.IndexOf('`');
                names.Add(tick < 0 ? type.Name : type.Name[..tick]);
            }
        }

        return names;
    });

    // Public engine methods that hand out such a type.
    private static readonly Lazy<List<string>> EngineResultMethods = new(() =>
    {
        var names = new List<string>();
        foreach (var type in typeof(GameHost).Assembly.GetTypes())
        {
            if (!type.IsPublic)
            {
                continue;
            }

            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                var returned = method.ReturnType.IsGenericType ? method.ReturnType.GetGenericTypeDefinition() : method.ReturnType;
                var tick = returned.Name.IndexOf('`');
                // Compares the outer return type only, so a method returning a task of an
                // operation does not count. Overloads add their name repeatedly, which merely
                // repeats a search. Both lists are lazy, so this one can use the other whatever
                // the order of the fields.
                if (EngineResultTypes.Value.Contains(tick < 0 ? returned.Name : returned.Name[..tick]))
                {
                    names.Add(method.Name);
                }
            }
        }

        return names;
    });

    private static string StripCommentsAndStrings(string source)
    {
        // A comment is replaced by the line breaks it contained, so one spanning three lines
        // leaves two breaks and later lines keep their numbers.
        var withoutBlocks = BlockComment.Replace(source, match => new string('\n', match.Value.Split('\n').Length - 1));
        var lines = withoutBlocks.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Literals are emptied before the search for "//", otherwise slashes inside a string
            // would cut off the code after it.
            var line = StringLiteral.Replace(lines[i], "\"\"");
            var comment = line.IndexOf("//", StringComparison.Ordinal);
            lines[i] = comment < 0 ? line : line[..comment];
        }

        return string.Join('\n', lines);
    }

    private static string FindRepositoryRoot()
    {
        // Climbs from the test output folder; Parent is null at the top of the drive, which ends
        // the loop and leads to the exception.
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Lumora.slnx")))
            {
                return directory.FullName;
            }
        }

        throw new DirectoryNotFoundException("No folder holding Lumora.slnx above " + AppContext.BaseDirectory);
    }
}
