/*
 * Holds the declared global values in four typed lists and moves them between memory and the
 * preferences. LoadFile fills each Value from its key or its base, and SaveFile writes them back.
 * Reads and tests look only at memory, so callers run LoadFile first, while a change through Set
 * ends in SaveFile. Names are not checked for duplicates, and the methods resolve them
 * differently: the text Get and IfTrue take the first match, the typed Get takes the last, and Set
 * writes to all of them.
 */
using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>
/// The declaration of every global value ("GlobalValue") and the values themselves, kept in the stored
/// preferences one key per value. Every user loads the one shared asset by name and reloads it before reading.
/// </summary>
public class GlobalValueManager
{
    public const string ResourceName = "GlobalValue";
    public const string EmptyValue = "Empty Value";

    /// <summary>Never set at run time; users load the asset by name.</summary>
    private static readonly WorldLocal<GlobalValueManager?> s_Instance = new();
    public static GlobalValueManager? Instance { get => s_Instance.Value; set => s_Instance.Value = value; }

    public List<GlobalValueInt> IntValues = new();
    public List<GlobalValueFloat> FloatValues = new();
    public List<GlobalValueBool> BoolValues = new();
    public List<GlobalValueString> StringValues = new();
    public bool intB = true;
    public bool floatB = true;
    public bool boolB = true;
    public bool stringB = true;

    /// <summary>
    /// The type prefix keeps an integer and a text of the same name under separate keys. Changing a
    /// prefix would cut stored values off from their declarations.
    /// </summary>
    public static string IntKey(string name) => "Int_" + name;
    public static string FloatKey(string name) => "Float_" + name;
    public static string BoolKey(string name) => "Bool_" + name;
    public static string StringKey(string name) => "String_" + name;

    /// <summary>
    /// Overwrites every Value in memory, so a change that was not saved is lost here. A key that is
    /// absent yields the base value.
    /// </summary>
    public void LoadFile()
    {
        foreach (var v in IntValues) v.Value = Prefs.GetInt(IntKey(v.ValueName), v.BaseValue);
        foreach (var v in FloatValues) v.Value = Prefs.GetFloat(FloatKey(v.ValueName), v.BaseValue);
        // Booleans are stored as integers, and only 1 reads back as true.
        foreach (var v in BoolValues) v.Value = Prefs.GetInt(BoolKey(v.ValueName), v.BaseValue ? 1 : 0) == 1;
        var language = Language();
        foreach (var v in StringValues)
        {
            string key = StringKey(v.ValueName);
            // Without starts per language, the key or BaseValue decides. With them, a stored text
            // counts only if it matches no start: given 小林 and Lin, a stored Lin still loads as 小林
            // for a Chinese player, while a stored Fox stays Fox.
            if (v.BaseValueByLanguage.Count == 0) v.Value = Prefs.GetString(key, v.BaseValue ?? "");
            else if (Prefs.HasKey(key) && !v.IsABase(Prefs.GetString(key))) v.Value = Prefs.GetString(key);
            else v.Value = v.BaseFor(language);
        }
    }

    /// <summary>
    /// Writes all values, changed or not. After the first save a number's base value sits under its
    /// key as well, so a later change to its declared BaseValue has no effect where that key
    /// exists.
    /// </summary>
    public void SaveFile()
    {
        foreach (var v in IntValues) Prefs.SetInt(IntKey(v.ValueName), v.Value);
        foreach (var v in FloatValues) Prefs.SetFloat(FloatKey(v.ValueName), v.Value);
        foreach (var v in BoolValues) Prefs.SetInt(BoolKey(v.ValueName), v.Value ? 1 : 0);
        foreach (var v in StringValues)
        {
            // A value with a start per language that still holds one of them is not stored, so it follows
            // the language the player reads next time too.
            if (v.BaseValueByLanguage.Count > 0 && v.IsABase(v.Value)) Prefs.DeleteKey(StringKey(v.ValueName));
            else Prefs.SetString(StringKey(v.ValueName), v.Value ?? "");
        }
    }

    /// <summary>
    /// Falls back to English when the localization asset cannot be loaded.
    /// </summary>
    private static LocalizationEnum Language() =>
        DialogueAssets.Load<LocalizationManager>(LocalizationManager.ResourceName) is { } languages ? languages.SelectedLang() : LocalizationEnum.English;

    /// <summary>The first value of that name (integers, floats, booleans, then texts) as text.</summary>
    public string Get(string name)
    {
        // The list order settles a shared name: one declared as both integer and text returns the
        // integer. An unknown name falls through to EmptyValue, so callers get that text and not
        // null.
        foreach (var v in IntValues) if (v.ValueName == name) return GlobalValueText.Of(v.Value);
        foreach (var v in FloatValues) if (v.ValueName == name) return GlobalValueText.Of(v.Value);
        foreach (var v in BoolValues) if (v.ValueName == name) return GlobalValueText.Of(v.Value);
        foreach (var v in StringValues) if (v.ValueName == name) return v.Value ?? "";
        return EmptyValue;
    }

    /// <summary>The last value of that name in the one list of <paramref name="type"/>, or T's zero value.</summary>
    public T? Get<T>(GlobalValueType type, string name)
    {
        // Each loop runs to its end, which is why a later duplicate replaces an earlier one. Null
        // after the switch means no match, or a text whose Value is null.
        object? found = null;
        switch (type)
        {
            case GlobalValueType.Int: foreach (var v in IntValues) if (v.ValueName == name) found = v.Value; break;
            case GlobalValueType.Float: foreach (var v in FloatValues) if (v.ValueName == name) found = v.Value; break;
            case GlobalValueType.Bool: foreach (var v in BoolValues) if (v.ValueName == name) found = v.Value; break;
            case GlobalValueType.String: foreach (var v in StringValues) if (v.ValueName == name) found = v.Value; break;
        }
        if (found is null) return default;
        if (found is T same) return same;
        // Text goes through GlobalValueText so that numbers keep the invariant format.
        if (typeof(T) == typeof(string))
            return (T)(object)(found switch { int i => GlobalValueText.Of(i), float f => GlobalValueText.Of(f), bool b => GlobalValueText.Of(b), _ => found.ToString() ?? "" });
        // Handles the remaining pairs: a float 2.5 read as int rounds to the even 2, and the text
        // "12" becomes 12. A text such as "abc" throws, which ends in a warning and the zero
        // value.
        try { return (T)Convert.ChangeType(found, typeof(T), System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            Log.Warning($"Global value '{name}' ({type}) cannot be read as {typeof(T).Name}");
            return default;
        }
    }

    /// <summary>Sets every value of that name in every list, each converted to its list's type, then stores all values.</summary>
    public void Set(string name, string value)
    {
        // Each list converts on its own: "2.5" for a name in both number lists leaves the integer
        // alone with a warning, yet sets the float.
        foreach (var v in IntValues)
        {
            if (v.ValueName != name) continue;
            if (GlobalValueText.TryInt(value, out int i)) v.Value = i;
            else NotConvertible(name, value, "a whole number");
        }
        foreach (var v in FloatValues)
        {
            if (v.ValueName != name) continue;
            if (GlobalValueText.TryFloat(value, out float f)) v.Value = f;
            else NotConvertible(name, value, "a number");
        }
        foreach (var v in BoolValues)
        {
            if (v.ValueName != name) continue;
            if (GlobalValueText.TryBool(value, out bool b)) v.Value = b;
            else NotConvertible(name, value, "True or False");
        }
        foreach (var v in StringValues)
            if (v.ValueName == name) v.Value = value ?? "";
        // Runs even when no name matched or a conversion failed.
        SaveFile();
    }

    /// <summary>Applies an operation to the integer, float and boolean values of that name; texts stay as they are.</summary>
    public void Set(string name, GlobalValueOperations operation, string value)
    {
        for (int i = 0; i < IntValues.Count; i++)
        {
            var v = IntValues[i];
            if (v.ValueName != name) continue;
            if (!GlobalValueText.TryInt(value, out int a)) { NotConvertible(name, value, "a whole number"); continue; }
            // The result travels as text through the other overload, which assigns it by name
            // across the four lists and saves. A stored 5 with Subtract and "2" becomes "3", then
            // 3.
            Set(name, GlobalValueText.Of(Apply(v.Value, operation, a)));
        }
        for (int i = 0; i < FloatValues.Count; i++)
        {
            var v = FloatValues[i];
            if (v.ValueName != name) continue;
            if (!GlobalValueText.TryFloat(value, out float a)) { NotConvertible(name, value, "a number"); continue; }
            Set(name, GlobalValueText.Of(Apply(v.Value, operation, a)));
        }
        for (int i = 0; i < BoolValues.Count; i++)
        {
            if (BoolValues[i].ValueName != name) continue;
            // The operation plays no part for booleans; the operand alone decides. Any text
            // outside these five, "TRUE" included, gives false without a warning.
            bool truth = value is "True" or "true" or "T" or "t" or "1";
            Set(name, GlobalValueText.Of(truth));
        }
    }

    /// <summary>The test of an If node: the first integer, else float, else boolean value of that name decides.</summary>
    public bool IfTrue(string valueName, GlobalValueIFOperations operation, string value)
    {
        foreach (var v in IntValues)
        {
            if (v.ValueName != valueName) continue;
            // An operand that cannot be read makes the test false whatever the operation,
            // LesserOrEqual and GreaterOrEqual included.
            if (!GlobalValueText.TryInt(value, out int n)) { NotConvertible(valueName, value, "a whole number"); return false; }
            if (operation == GlobalValueIFOperations.GreaterOrEqual) Log.Info(GlobalValueText.Of(v.Value));
            // Only the sign matters: a stored 5 against 3 is positive, so Greater and
            // GreaterOrEqual hold.
            return Compare(v.Value.CompareTo(n), operation);
        }
        foreach (var v in FloatValues)
        {
            if (v.ValueName != valueName) continue;
            if (!GlobalValueText.TryFloat(value, out float n)) { NotConvertible(valueName, value, "a number"); return false; }
            if (operation == GlobalValueIFOperations.GreaterOrEqual) Log.Info(GlobalValueText.Of(v.Value));
            // Not CompareTo, which ranks NaN as equal to itself and below every other number.
            return CompareFloat(v.Value, n, operation);
        }
        // A boolean answers with its own value; operand and operation are not consulted.
        foreach (var v in BoolValues)
            if (v.ValueName == valueName) return v.Value;
        // Reached for an unknown name and for one declared only as a text.
        return false;
    }

    /// <summary>
    /// Overflow wraps, so int.MaxValue plus 1 gives int.MinValue. Division by zero yields 0 instead
    /// of throwing, and 7 / 2 truncates to 3. Set lands in the last arm, where the operand replaces
    /// the value.
    /// </summary>
    private static int Apply(int v, GlobalValueOperations op, int a) => op switch
    {
        GlobalValueOperations.Add => unchecked(v + a),
        GlobalValueOperations.Subtract => unchecked(v - a),
        GlobalValueOperations.Multiply => unchecked(v * a),
        // int.MinValue / -1 would overflow; it wraps like the other operations.
        GlobalValueOperations.Divide => a == 0 ? 0 : a == -1 ? unchecked(-v) : v / a,
        _ => a,
    };

    /// <summary>
    /// Float division needs no zero check because it does not throw: 1 / 0 gives infinity and 0 / 0
    /// gives NaN.
    /// </summary>
    private static float Apply(float v, GlobalValueOperations op, float a) => op switch
    {
        GlobalValueOperations.Add => v + a,
        GlobalValueOperations.Subtract => v - a,
        GlobalValueOperations.Multiply => v * a,
        GlobalValueOperations.Divide => v / a,
        _ => a,
    };

    private static bool Compare(int sign, GlobalValueIFOperations op) => op switch
    {
        GlobalValueIFOperations.Equal => sign == 0,
        GlobalValueIFOperations.Lesser => sign < 0,
        GlobalValueIFOperations.Greater => sign > 0,
        GlobalValueIFOperations.LesserOrEqual => sign <= 0,
        GlobalValueIFOperations.GreaterOrEqual => sign >= 0,
        _ => false,
    };

    // IEEE comparisons, so NaN compares false to everything.
    private static bool CompareFloat(float v, float n, GlobalValueIFOperations op) => op switch
    {
        GlobalValueIFOperations.Equal => v == n,
        GlobalValueIFOperations.Lesser => v < n,
        GlobalValueIFOperations.Greater => v > n,
        GlobalValueIFOperations.LesserOrEqual => v <= n,
        GlobalValueIFOperations.GreaterOrEqual => v >= n,
        _ => false,
    };

    /// <summary>
    /// Only logs; the caller keeps the value by skipping its assignment.
    /// </summary>
    private static void NotConvertible(string name, string? value, string expected) =>
        Log.Warning($"Global value '{name}': '{value}' is not {expected}; the value is left as it was");
}
