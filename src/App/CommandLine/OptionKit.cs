using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace VillaVista.App.CommandLine;

/// <summary>
/// The option and argument shapes the App's tools use. A value option given twice keeps the last
/// value, as the App has always read its command line; a value that does not read gives one error
/// naming the option and the text.
/// </summary>
public static class OptionKit
{
    /// <summary>Reads one value from its text; false when the text is not one.</summary>
    public delegate bool Reader<T>(string text, out T value);

    /// <summary>Adds a tool's options and arguments to its command, in the order its help lists them.</summary>
    public static Command With(this Command command, params Symbol[] symbols)
    {
        foreach (var symbol in symbols)
        {
            if (symbol is Option option) command.Options.Add(option);
            else if (symbol is Argument argument) command.Arguments.Add(argument);
            else throw new ArgumentException($"{symbol.Name} is neither an option nor an argument", nameof(symbols));
        }
        return command;
    }

    /// <summary>Present or not; takes no value, so a word after it stays the tool's.</summary>
    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>A value read by <paramref name="read"/>; <paramref name="expected"/> says what it must be ("a whole number").</summary>
    public static Option<T> Value<T>(string name, string helpName, string description, Reader<T> read, string expected)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            // One value a use, any number of uses: the last one counts.
            Arity = new ArgumentArity(1, ArgumentArity.ZeroOrMore.MaximumNumberOfValues),
            AllowMultipleArgumentsPerToken = false,
        };
        option.CustomParser = result => Last(result, name, read, expected);
        return option;
    }

    /// <summary>Sets the value an absent option has (and shows it in the tool's help).</summary>
    public static Option<T> Or<T>(this Option<T> option, T fallback)
    {
        option.DefaultValueFactory = _ => fallback;
        return option;
    }

    /// <summary>A whole number, or null when the option is absent.</summary>
    public static Option<int?> Int(string name, string helpName, string description) =>
        Value(name, helpName, description, Nullable<int>(ReadInt), "a whole number");

    /// <summary>A whole number with the value it has when absent.</summary>
    public static Option<int> Int(string name, string helpName, string description, int fallback) =>
        Value<int>(name, helpName, description, ReadInt, "a whole number").Or(fallback);

    /// <summary>Any text, or null when the option is absent.</summary>
    public static Option<string?> Text(string name, string helpName, string description) =>
        Value(name, helpName, description, (string s, out string? v) => { v = s; return true; }, "text");

    /// <summary>Any text with the value it has when absent.</summary>
    public static Option<string> Text(string name, string helpName, string description, string fallback) =>
        Value(name, helpName, description, (string s, out string v) => { v = s; return true; }, "text").Or(fallback);

    /// <summary>One of the words given, with the value it has when absent.</summary>
    public static Option<string> Choice(string name, string description, string fallback, IReadOnlyList<string> choices) =>
        Value(name, string.Join('|', choices), description, (string s, out string v) => { v = s; return choices.Contains(s); },
            "one of " + string.Join(", ", choices)).Or(fallback);

    /// <summary>Whole numbers, each read like <see cref="ReadInt"/>.</summary>
    public static Argument<int[]> Ints(string name, string description, string expected)
    {
        var argument = new Argument<int[]>(name) { Description = description, Arity = ArgumentArity.ZeroOrMore };
        argument.CustomParser = result =>
        {
            var values = new int[result.Tokens.Count];
            for (int i = 0; i < values.Length; i++)
                if (!ReadInt(result.Tokens[i].Value, out values[i]))
                {
                    result.AddError($"'{result.Tokens[i].Value}' is not {expected}");
                    return [];
                }
            return values;
        };
        return argument;
    }

    /// <summary>Words as given, none or more.</summary>
    public static Argument<string[]> Words(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.ZeroOrMore };

    /// <summary>A word that starts like an option and is no number.</summary>
    public static bool LooksLikeOption(string word) => word.Length > 1 && word[0] == '-' && !ReadNumber(word, out _);

    /// <summary>A whole number with an optional sign, in any culture.</summary>
    public static bool ReadInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>A whole number above zero, digits only.</summary>
    public static bool ReadPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>A number with a point for decimals, in any culture.</summary>
    public static bool ReadNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value);

    /// <summary>The reader for an option that is null when absent.</summary>
    public static Reader<T?> Nullable<T>(Reader<T> read) where T : struct =>
        (string text, out T? value) =>
        {
            bool ok = read(text, out var v);
            value = ok ? v : null;
            return ok;
        };

    static T? Last<T>(ArgumentResult result, string name, Reader<T> read, string expected)
    {
        // Each use needs its value: "--seed 1 --seed" lacks one though a value was given.
        if (result.Tokens.Count == 0 || result.Parent is OptionResult { IdentifierTokenCount: var uses } && uses > result.Tokens.Count)
        {
            result.AddError($"{name} needs a value");
            return default;
        }
        var text = result.Tokens[^1].Value;
        if (read(text, out var value)) return value;
        result.AddError($"{name} '{text}' is not {expected}");
        return default;
    }
}
