using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Ropefall;

/// <summary>
/// What the game's and the measuring tools' command lines share: options of one kind built alike, one
/// style of error ("name: reason", then where the help is), exit code 2 for a bad command line, -h/--help
/// everywhere and --version with the build's version and commit. The option tables of the README are
/// made from the same commands (<see cref="MarkdownRows"/>).
/// </summary>
public static class Cli
{
    public const int BadUsage = 2;

    /// <summary>A root command named <paramref name="program"/> with -h/--help and a --version that prints <paramref name="versionLine"/>.</summary>
    public static RootCommand Root(string program, string description, string versionLine)
    {
        var root = new RootCommand(description) { HelpName = program };
        for (int i = root.Options.Count - 1; i >= 0; i--)
            if (root.Options[i] is HelpOption or VersionOption) root.Options.RemoveAt(i);
        root.Options.Add(new HelpOption("--help", "-h") { Description = "print the options and exit" });
        var version = new VersionOption("--version") { Description = "print the version and exit" };
        version.Action = new PrintLine(versionLine);
        root.Options.Add(version);
        return root;
    }

    /// <summary>An option without a value: given means on. "--debug=yes" and "--debug false" are errors, not a way to switch it off.</summary>
    public static Option<bool> Switch(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// A whole number of <paramref name="least"/> or more (no sign, no spaces), as a frame count or a frame
    /// cap is; <paramref name="defaultValue"/>, when given, shows in the help.
    /// </summary>
    public static Option<int> Count(string name, string valueName, string description, int? defaultValue = null, int least = 0)
    {
        var option = new Option<int>(name)
        {
            Description = description,
            HelpName = valueName,
            CustomParser = r => Value<int?>(r, name, $"a whole number of {least} or more",
                t => int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= least ? n : null) ?? 0,
        };
        if (defaultValue is int d) option.DefaultValueFactory = _ => d;
        return option;
    }

    /// <summary>A value that must not be empty, such as a path.</summary>
    public static Option<string?> Text(string name, string valueName, string description) => new(name)
    {
        Description = description,
        HelpName = valueName,
        CustomParser = r => Value(r, name, "a value", t => string.IsNullOrWhiteSpace(t) ? null : t),
    };

    /// <summary>Whether the command line gave <paramref name="option"/> (rather than its default standing in).</summary>
    public static bool Given(ParseResult parsed, Option option) => parsed.GetResult(option) is { Implicit: false };

    /// <summary>
    /// The one token of <paramref name="result"/> read by <paramref name="read"/> (null when it is not
    /// valid); when it is not, the error "NAME needs WHAT, not "TOKEN"" and null.
    /// </summary>
    public static T? Value<T>(ArgumentResult result, string name, string what, Func<string, T?> read)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var value = read(token);
        if (value == null) result.AddError($"{name} needs {what}, not \"{token}\"");
        return value;
    }

    /// <summary>
    /// Parses and runs <paramref name="root"/>: 2 after a bad command line (its errors on
    /// <paramref name="error"/>), else the exit code of the action the command line chose.
    /// </summary>
    public static int Run(RootCommand root, IReadOnlyList<string> args, TextWriter? output = null, TextWriter? error = null)
    {
        var parsed = root.Parse(args);
        return IsValid(root, parsed, error) ? parsed.Invoke(Config(output, error)) : BadUsage;
    }

    /// <summary>
    /// For a program that goes on by itself after reading its options: null when it should, with the
    /// values in <paramref name="parsed"/>; else the exit code to end with (0 after --help or --version,
    /// 2 after a bad command line).
    /// </summary>
    public static int? ParseOrExit(RootCommand root, IReadOnlyList<string> args, out ParseResult parsed, TextWriter? output = null, TextWriter? error = null)
    {
        parsed = root.Parse(args);
        if (!IsValid(root, parsed, error)) return BadUsage;
        return parsed.Action == null ? null : parsed.Invoke(Config(output, error));
    }

    /// <summary>The errors of a command line in our words, one a line; empty when it is valid (--help clears them).</summary>
    public static IReadOnlyList<string> Errors(ParseResult parsed)
    {
        var lines = new List<string>();
        var unmatched = parsed.UnmatchedTokens.ToList();
        foreach (var e in parsed.Errors)
        {
            string line = e.SymbolResult switch
            {
                OptionResult { Option: VersionOption } v => $"{v.Option.Name} goes alone",
                OptionResult o when o.Tokens.Count == 0 && o.Option.Arity.MinimumNumberOfValues > 0
                    => $"{o.Option.Name} needs a value ({o.Option.HelpName ?? "VALUE"})",
                OptionResult o when o.Tokens.Count > o.Option.Arity.MaximumNumberOfValues
                    => $"{o.Option.Name} is given more than once",
                ArgumentResult { Parent: CommandResult c } a when a.Tokens.Count == 0
                    => $"{c.Command.Name} needs {a.Argument.HelpName ?? a.Argument.Name}",
                _ => e.Message,
            };
            // The library words an unknown token its own way (and in the user's language): ours say it alike everywhere.
            var token = e.SymbolResult is CommandResult ? unmatched.Find(t => e.Message.Contains($"'{t}'", StringComparison.Ordinal)) : null;
            if (token != null)
            {
                unmatched.Remove(token);
                line = token.StartsWith('-') ? $"unknown option \"{token}\"" : $"unexpected argument \"{token}\"";
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>True when the command line is valid; else its errors and where the help is go to <paramref name="error"/>.</summary>
    static bool IsValid(RootCommand root, ParseResult parsed, TextWriter? error)
    {
        var errors = Errors(parsed);
        if (errors.Count == 0) return true;
        error ??= Console.Error;
        string program = root.HelpName ?? root.Name;
        foreach (var e in errors) error.WriteLine($"{program}: {e}");
        var command = parsed.CommandResult.Command;
        error.WriteLine($"Try '{(command == root ? program : $"{program} {command.Name}")} --help' for the options.");
        return false;
    }

    static InvocationConfiguration Config(TextWriter? output, TextWriter? error) => new()
    {
        Output = output ?? Console.Out,
        Error = error ?? Console.Error,
    };

    /// <summary>Adds <paramref name="text"/> after the help of <paramref name="root"/> and its commands (what the options alone do not say).</summary>
    public static void HelpEpilogue(RootCommand root, Func<string> text)
    {
        var help = root.Options.OfType<HelpOption>().Single();
        if (help.Action is HelpAction inner) help.Action = new HelpThen(inner, text);
    }

    /// <summary>
    /// The rows of a README table for <paramref name="command"/>: its options ("`--fps N` | frame cap"),
    /// or, for a command with subcommands, one row per subcommand with its usage. Hidden ones are left out.
    /// </summary>
    public static IEnumerable<string> MarkdownRows(Command command)
    {
        if (command.Subcommands.Count > 0)
        {
            foreach (var sub in command.Subcommands.Where(c => !c.Hidden))
                yield return $"| `{Usage(sub)}` | {sub.Description} |";
            yield break;
        }
        foreach (var o in command.Options.Where(o => !o.Hidden))
            yield return $"| {string.Join(", ", o.Aliases.Prepend(Label(o)).Select(n => $"`{n}`"))} | {o.Description} |";
    }

    /// <summary>"simulate DURATION [--seed N] [--report DIR]"; the help options go without saying.</summary>
    public static string Usage(Command command)
    {
        var text = new StringBuilder(command.Name);
        foreach (var a in command.Arguments) text.Append(' ').Append(a.HelpName ?? a.Name);
        foreach (var o in command.Options.Where(o => !o.Hidden && o is not HelpOption))
            text.Append(" [").Append(Label(o)).Append(']');
        return text.ToString();
    }

    static string Label(Option o) => o.Arity.MaximumNumberOfValues == 0 ? o.Name : $"{o.Name} {o.HelpName ?? "VALUE"}";

    sealed class PrintLine(string line) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(line);
            return 0;
        }
    }

    sealed class HelpThen(HelpAction help, Func<string> text) : SynchronousCommandLineAction
    {
        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult parseResult)
        {
            int code = help.Invoke(parseResult);
            parseResult.InvocationConfiguration.Output.Write(text());
            return code;
        }
    }
}
