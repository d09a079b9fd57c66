using System.Globalization;

namespace COLLOQUO;

/// <summary>
/// How global values turn into text and back. Numbers are read and written in the invariant format so a
/// value stored on one machine reads the same on another whatever its regional settings.
/// </summary>
internal static class GlobalValueText
{
    public static string Of(int v) => v.ToString(CultureInfo.InvariantCulture);
    public static string Of(float v) => v.ToString(CultureInfo.InvariantCulture);
    public static string Of(bool v) => v ? "True" : "False";

    public static bool TryInt(string? text, out int v) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    public static bool TryFloat(string? text, out float v) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out v);

    public static bool TryBool(string? text, out bool v) => bool.TryParse(text, out v);
}
