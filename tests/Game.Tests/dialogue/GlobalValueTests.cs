/*
 * Checks GlobalValueManager, which holds named integers, floats, booleans and texts, together with
 * the event and the label that use it. Most tests fill the manager of a DialogueTestWorld through
 * Values, act on it, and then read the manager or Prefs, where values are stored under a type
 * prefix and the name. LoadFile prefers a stored value to the base value, so a test that wants one
 * stored writes it to Prefs before the load it is meant for. Operations reach Prefs without a call
 * to SaveFile.
 */
using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;
using System.Globalization;

namespace Lamplight.Game.Tests.dialogue;

public class GlobalValueTests
{
    /// <summary>
    /// Adds one value of each type and loads last, when the lists are filled. Stored keys set by
    /// the caller beforehand therefore win over these base values. Call it once per world: a second
    /// call would add the same names again.
    /// </summary>
    private static GlobalValueManager Values(DialogueTestWorld w)
    {
        var v = w.Values;
        v.IntValues.Add(new GlobalValueInt { ValueName = "Coins", BaseValue = 3 });
        v.FloatValues.Add(new GlobalValueFloat { ValueName = "Temp", BaseValue = 3f });
        v.BoolValues.Add(new GlobalValueBool { ValueName = "Met", BaseValue = true });
        v.StringValues.Add(new GlobalValueString { ValueName = "Name", BaseValue = "Lin" });
        v.LoadFile();
        return v;
    }

    [Fact]
    public void A_fresh_install_reads_every_base_value_and_saving_writes_the_prefixed_keys()
    {
        var v = Values(new DialogueTestWorld(withBox: false));
        // The untyped Get answers in text for all four types: the float 3 reads "3" without
        // decimals, and the boolean reads "True".
        Assert.Equal(new[] { "3", "3", "True", "Lin" }, new[] { v.Get("Coins"), v.Get("Temp"), v.Get("Met"), v.Get("Name") });
        v.SaveFile();
        Assert.Equal(3, Prefs.GetInt("Int_Coins"));
        Assert.Equal(3f, Prefs.GetFloat("Float_Temp"));
        Assert.Equal(1, Prefs.GetInt("Bool_Met"));
        Assert.Equal("Lin", Prefs.GetString("String_Name"));
    }

    [Fact]
    public void A_text_with_a_start_per_language_follows_the_language_until_something_else_is_chosen()
    {
        var w = new DialogueTestWorld(withBox: false);
        // Content language 0 here is the base the world's languages fall back to; 1 is what they list.
        var name = new GlobalValueString
        {
            ValueName = "Name", BaseValue = "小林",
            BaseValueByLanguage = { new(LocalizationEnum.English, "小林"), new(LocalizationEnum.Polish, "Lin") },
        };
        w.Values.StringValues.Add(name);
        Prefs.SetString("String_Name", "Lin"); // stored by an older game, which stored every value
        w.Values.LoadFile();
        // The stored "Lin" equals one of the listed starts, so it does not count as the player's
        // choice, and the start of the current language wins.
        Assert.Equal("小林", w.Values.Get("Name"));
        w.Values.SaveFile();
        // A value that is still a start is not kept: saving removes the old key, which leaves the
        // text free to follow the language.
        Assert.False(Prefs.HasKey("String_Name"));
        w.Languages.selectedLang = PlatformLanguage.ChineseSimplified;
        w.Values.LoadFile();
        Assert.Equal("Lin", w.Values.Get("Name"));

        // "Ada" matches none of the starts, so from here it is a choice. It survives the change of
        // language and the reload, and it is in Prefs although SaveFile is not called again.
        w.Values.Set("Name", "Ada");
        w.Languages.selectedLang = PlatformLanguage.English;
        w.Values.LoadFile();
        Assert.Equal("Ada", w.Values.Get("Name"));
        Assert.Equal("Ada", Prefs.GetString("String_Name"));
    }

    [Fact]
    public void Stored_values_win_over_base_values_and_a_boolean_is_true_only_for_a_stored_1()
    {
        var w = new DialogueTestWorld(withBox: false);
        Prefs.SetInt("Int_Coins", 40);
        // The base value of Met is true, yet the stored 2 gives False: the key wins because it
        // exists, and a number other than 1 is not true.
        Prefs.SetInt("Bool_Met", 2);
        var v = Values(w);
        Assert.Equal("40", v.Get("Coins"));
        Assert.Equal("False", v.Get("Met"));
    }

    /// <summary>
    /// Coins starts at 3, so the rows give 3 + 5 = 8, 3 - 5 = -2, 3 * 4 = 12 and 3 / 2 = 1 with the
    /// fraction cut off. Dividing by zero stores 0 instead of throwing, and Set replaces the 3.
    /// </summary>
    [Theory]
    [InlineData(GlobalValueOperations.Add, "5", 8)]
    [InlineData(GlobalValueOperations.Subtract, "5", -2)]
    [InlineData(GlobalValueOperations.Multiply, "4", 12)]
    [InlineData(GlobalValueOperations.Divide, "2", 1)]
    [InlineData(GlobalValueOperations.Divide, "0", 0)]
    [InlineData(GlobalValueOperations.Set, "-7", -7)]
    public void Integer_operations_store_their_result(GlobalValueOperations op, string operand, int expected)
    {
        var v = Values(new DialogueTestWorld(withBox: false));
        v.Set("Coins", op, operand);
        Assert.Equal(expected, Prefs.GetInt("Int_Coins"));
        // Loading again proves that the result was stored and not only held in memory.
        v.LoadFile();
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), v.Get("Coins"));
    }

    [Fact]
    public void Integer_results_wrap_around_instead_of_failing()
    {
        var w = new DialogueTestWorld(withBox: false);
        w.Values.IntValues.Add(new GlobalValueInt { ValueName = "Big", BaseValue = int.MaxValue });
        w.Values.IntValues.Add(new GlobalValueInt { ValueName = "Least", BaseValue = int.MinValue });
        w.Values.LoadFile();
        // 2147483647 + 1 wraps to -2147483648, which is int.MinValue.
        w.Values.Set("Big", GlobalValueOperations.Add, "1");
        // int.MinValue / -1 has no 32-bit answer; it wraps to itself.
        w.Values.Set("Least", GlobalValueOperations.Divide, "-1");
        Assert.Equal(int.MinValue, Prefs.GetInt("Int_Big"));
        Assert.Equal(int.MinValue, Prefs.GetInt("Int_Least"));
    }

    /// <summary>
    /// Temp starts at 3, giving 3.5 and 1.5. Division by zero follows floating-point rules and
    /// stores infinity, unlike the integer case, which stores 0.
    /// </summary>
    [Theory]
    [InlineData(GlobalValueOperations.Add, "0.5", 3.5f)]
    [InlineData(GlobalValueOperations.Divide, "2", 1.5f)]
    [InlineData(GlobalValueOperations.Divide, "0", float.PositiveInfinity)]
    public void Float_operations_store_their_result(GlobalValueOperations op, string operand, float expected)
    {
        var v = Values(new DialogueTestWorld(withBox: false));
        v.Set("Temp", op, operand);
        Assert.Equal(expected, Prefs.GetFloat("Float_Temp"));
    }

    /// <summary>
    /// Met starts as true, so the two false rows show that the operand was read. "TRUE" counts as
    /// false because the comparison heeds case, and Subtract with "t" sets true instead of
    /// subtracting.
    /// </summary>
    [Theory]
    [InlineData(GlobalValueOperations.Subtract, "t", true)]
    [InlineData(GlobalValueOperations.Add, "1", true)]
    [InlineData(GlobalValueOperations.Set, "TRUE", false)]
    [InlineData(GlobalValueOperations.Set, "no", false)]
    public void A_boolean_operation_ignores_the_operation_and_reads_only_the_listed_truths(GlobalValueOperations op, string operand, bool expected)
    {
        var v = Values(new DialogueTestWorld(withBox: false));
        v.Set("Met", op, operand);
        Assert.Equal(expected ? 1 : 0, Prefs.GetInt("Bool_Met"));
    }

    [Fact]
    public void Operations_leave_text_values_alone_and_a_name_nobody_has_changes_nothing()
    {
        var w = new DialogueTestWorld(withBox: false);
        var v = Values(w);
        // This Set with an operation skips texts, even for the operation Set. The form with only a
        // name and a text is the one that changes them.
        v.Set("Name", GlobalValueOperations.Set, "Bo");
        v.Set("Nobody", GlobalValueOperations.Add, "1");
        Assert.Equal("Lin", v.Get("Name"));
        Assert.False(Prefs.HasKey("String_Name"));
    }

    /// <summary>
    /// Coins and Temp are both 3, so Lesser against "3" fails and LesserOrEqual passes. For a
    /// boolean the operand is not compared: Met itself is the answer. A text gives false even when
    /// it equals the operand, as does an unknown name.
    /// </summary>
    [Theory]
    [InlineData("Coins", GlobalValueIFOperations.Greater, "2", true)]
    [InlineData("Coins", GlobalValueIFOperations.Equal, "3", true)]
    [InlineData("Coins", GlobalValueIFOperations.Lesser, "3", false)]
    [InlineData("Coins", GlobalValueIFOperations.GreaterOrEqual, "4", false)]
    [InlineData("Temp", GlobalValueIFOperations.LesserOrEqual, "3", true)]
    [InlineData("Temp", GlobalValueIFOperations.Greater, "3.5", false)]
    [InlineData("Met", GlobalValueIFOperations.Equal, "anything", true)]
    [InlineData("Name", GlobalValueIFOperations.Equal, "Lin", false)]
    [InlineData("Nobody", GlobalValueIFOperations.Equal, "0", false)]
    public void IfTrue_compares_integers_then_floats_returns_booleans_and_never_tests_texts(string name, GlobalValueIFOperations op, string value, bool expected)
    {
        var v = Values(new DialogueTestWorld(withBox: false));
        Assert.Equal(expected, v.IfTrue(name, op, value));
    }

    [Fact]
    public void GreaterOrEqual_writes_the_value_to_the_log()
    {
        var v = Values(new DialogueTestWorld(withBox: false));
        v.IfTrue("Coins", GlobalValueIFOperations.GreaterOrEqual, "1");
        // The line logged is the value 3, not the outcome of the comparison, and it must be the
        // only one.
        Assert.Equal(new[] { "3" }, GameTestHost.InfoLines());
    }

    [Fact]
    public void With_two_values_of_one_name_Set_changes_both_Get_reads_the_first_and_typed_Get_the_last()
    {
        var w = new DialogueTestWorld(withBox: false);
        var v = w.Values;
        // Value is set directly and LoadFile is not called, so the two entries keep different
        // numbers. Loading would give both the same stored value, since they share one key.
        v.IntValues.Add(new GlobalValueInt { ValueName = "X", Value = 1 });
        v.IntValues.Add(new GlobalValueInt { ValueName = "X", Value = 2 });
        Assert.Equal("1", v.Get("X"));
        Assert.Equal(2, v.Get<int>(GlobalValueType.Int, "X"));
        Assert.True(v.IfTrue("X", GlobalValueIFOperations.Equal, "1"));
        v.Set("X", "9");
        Assert.All(v.IntValues, x => Assert.Equal(9, x.Value));
    }

    [Fact]
    public void Lookups_of_unknown_names_give_the_empty_answers()
    {
        var v = Values(new DialogueTestWorld(withBox: false));
        // The untyped Get answers an unknown name with this literal text, not with null, so a
        // caller that shows the result shows these words.
        Assert.Equal("Empty Value", v.Get("Nobody"));
        Assert.Equal(0, v.Get<int>(GlobalValueType.Int, "Nobody"));
        Assert.Null(v.Get<string>(GlobalValueType.String, "Nobody"));
        // The typed lookup searches only its own list.
        Assert.Equal(0, v.Get<int>(GlobalValueType.Int, "Temp"));
    }

    [Fact]
    public void A_text_that_does_not_convert_is_logged_and_the_value_stays()
    {
        var v = Values(new DialogueTestWorld(withBox: false));
        // Both forms of Set are tried with unreadable numbers, and Coins must still be 3 after
        // them. A comparison with an unreadable operand counts as false.
        v.Set("Coins", GlobalValueOperations.Add, "lots");
        v.Set("Coins", "many");
        Assert.Equal("3", v.Get("Coins"));
        Assert.False(v.IfTrue("Coins", GlobalValueIFOperations.Equal, "three"));
        Assert.True(Log.Contains("Global value 'Coins': 'lots' is not a whole number", LogLevel.Warning));
        Assert.True(Log.Contains("'three' is not a whole number", LogLevel.Warning));
    }

    [Fact]
    public void A_global_value_event_reloads_then_applies_its_operation()
    {
        var w = new DialogueTestWorld(withBox: false);
        Values(w);
        // The manager has already loaded 3, and the stored value changes behind it. The event must
        // load again to reach 10 + 5 = 15; working on the loaded value would give 8.
        Prefs.SetInt("Int_Coins", 10);
        new GlobalValueEvent { Operation = { ValueName = "Coins", Operation = GlobalValueOperations.Add, OperationValue = "5" } }.RunEvent();
        Assert.Equal(15, Prefs.GetInt("Int_Coins"));
    }

    /// <summary>
    /// Both blanks are written even when a part is empty: "Coins:" with 7 and no suffix ends in a
    /// blank. A type outside the enum gives an empty value, which leaves the two blanks side by
    /// side in "a  b".
    /// </summary>
    [Theory]
    [InlineData(GlobalValueType.Int, "Coins", "Coins:", "", "Coins: 7 ")]
    [InlineData(GlobalValueType.Bool, "Met", "", "!", " True !")]
    [InlineData(GlobalValueType.String, "Name", "Hi", "", "Hi Lin ")]
    [InlineData((GlobalValueType)9, "Coins", "a", "b", "a  b")]
    public void A_value_label_writes_prefix_blank_value_blank_suffix(GlobalValueType type, string name, string prefix, string suffix, string expected)
    {
        var w = new DialogueTestWorld(withBox: false);
        Values(w);
        // Set after Values has loaded 3, so the 7 in the label shows that it takes the stored
        // value and not the one loaded before.
        Prefs.SetInt("Int_Coins", 7);
        var o = new SceneObject("value");
        var label = o.AddComponent<Label>();
        o.AddComponent<GlobalValueInUI>(g => { g.Text = label; g.valueType = type; g.valueName = name; g.Prefix = prefix; g.Suffix = suffix; });
        w.Host.StepFrames(1);
        Assert.Equal(expected, label.text);
    }
}
