using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Quillet.Platform;

/// <summary>
/// A setting's JSON value read as the kind a key wants, or null when it is of another kind. Whole numbers
/// are those the reader holds in 64 bits: one longer than that (a typing slip of the operator's) counts as the
/// wrong kind, like a text, rather than stopping every later read.
/// </summary>
public static class RemoteConfigValue
{
    public static object? AsBool(JToken token) => token is JValue { Value: bool b } ? b : null;

    public static object? AsInt(JToken token) => token is JValue { Value: long n } && n is >= int.MinValue and <= int.MaxValue ? (int)n : null;

    public static object? AsFloat(JToken token) => token is JValue { Value: var v } ? v switch
    {
        long n => (float)n,
        double d => (float)d,
        decimal m => (float)m,
        _ => null,
    } : null;

    public static object? AsString(JToken token) => token is JValue { Type: JTokenType.String, Value: string s } ? s : null;

    public static string Kind<T>() => typeof(T) == typeof(bool) ? "true or false"
        : typeof(T) == typeof(int) ? "whole number" : typeof(T) == typeof(float) ? "number" : "text";

    public static string Format<T>(T value) where T : notnull => value switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s => "\"" + s + "\"",
        _ => value.ToString() ?? "",
    };
}
