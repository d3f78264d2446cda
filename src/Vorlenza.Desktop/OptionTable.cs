using System.CommandLine;
using System.Globalization;

namespace Vorlenza.Desktop;

/// <summary>
/// The game's options with their checks. Every value arrives as text and is checked here, so a bad value is one line
/// naming the option and what it wants, never an exception; an option is added with one call.
/// </summary>
internal sealed class OptionTable
{
    private readonly List<Option> _options = [];
    private readonly List<Func<ParseResult, string?>> _checks = [];

    public IReadOnlyList<Option> Options => _options;

    public Option<bool> Flag(string name, string description)
    {
        var option = new Option<bool>(name) { Description = description };
        _options.Add(option);
        return option;
    }

    /// <summary>A text value, checked by <paramref name="check"/> (null when fine, else what is wrong).</summary>
    public Value<string> Text(string name, string helpName, string description, Func<string, string?> check)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = helpName };
        _options.Add(option);
        _checks.Add(parse => parse.GetValue(option) is { } text ? check(text) : null);
        return new Value<string>(option, text => text);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public Value<int> Number(string name, string helpName, string description, int min, int max)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = helpName };
        _options.Add(option);
        _checks.Add(parse => parse.GetValue(option) is { } text && ParseNumber(text, min, max) is null
            ? string.Create(CultureInfo.InvariantCulture, $"{name} wants a whole number from {min} to {max}, not '{text}'")
            : null);
        return new Value<int>(option, text => ParseNumber(text, min, max)!.Value);
    }

    /// <summary>The first problem with a value, in the order the options were added; null when all are fine.</summary>
    public string? FirstProblem(ParseResult parse)
    {
        foreach (var check in _checks)
        {
            if (check(parse) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    private static int? ParseNumber(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : null;

    /// <summary>An option's checked value; read it only after <see cref="FirstProblem"/> found none.</summary>
    public sealed class Value<T>(Option<string?> option, Func<string, T> convert)
        where T : notnull
    {
        public Option<string?> Option { get; } = option;

        public bool IsGiven(ParseResult parse) => parse.GetResult(Option) is not null;

        public bool TryGet(ParseResult parse, out T value)
        {
            if (parse.GetValue(Option) is { } text)
            {
                value = convert(text);
                return true;
            }

            value = default!;
            return false;
        }

        public T GetOr(ParseResult parse, T fallback) => TryGet(parse, out var value) ? value : fallback;
    }
}
