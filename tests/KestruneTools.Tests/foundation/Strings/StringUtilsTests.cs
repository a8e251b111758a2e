/*
 * Checks text helpers, and then services that need a running engine. The first class calls
 * functions that work on their arguments alone, so it uses no harness: escapes, number and version
 * parsing, line handling and edit distance. The second class opens a fresh harness per test for
 * the clipboard, language choice, small scene components, the scene walk and the serializable
 * value types.
 */
using Engine;
using Engine.Platform;

namespace KestruneTools.Tests.Services;

public class StringUtilsTests
{
    /// <summary>
    /// An escape needs no space before it, and it ends at a character such as "!". In the second
    /// row the 0x41 that closes the text is expanded along with the earlier one, while a closing
    /// 0xA that occurs once stays as typed.
    /// </summary>
    [Theory]
    [InlineData("a 0x1F600 b", "a \U0001F600 b")]
    [InlineData("0x41 and 0x41", "A and A")]
    [InlineData("x0x41 y", "xA y")]
    [InlineData("ends 0xA", "ends 0xA")]
    [InlineData("ends 0x", "ends 0x")]
    [InlineData("no escapes", "no escapes")]
    [InlineData("0x41 0x1F60A!", "A \U0001F60A!")]
    public void HexEscapesBecomeTheirCharacters(string text, string expected)
    {
        Assert.Equal(expected, StringUtils.WithUTF32Support(text));
    }

    [Fact]
    public void AnEmojiEscapeTakesTwoUtf16Units()
    {
        string expanded = StringUtils.WithUTF32Support("a 0x1F600 b");
        // U+1F600 lies above U+FFFF and takes a surrogate pair, so the length is 2 + 2 + 2 = 6.
        Assert.Equal("a ".Length + 2 + " b".Length, expanded.Length);
    }

    [Fact]
    public void MalformedEscapesRaiseFormatAndRangeErrors()
    {
        // Bad escapes are not passed over: digits that are not hex and a code point just above the
        // Unicode maximum 0x10FFFF both throw, so callers with free text must expect it.
        Assert.Throws<FormatException>(() => StringUtils.WithUTF32Support("bad 0xZZ here"));
        Assert.Throws<ArgumentOutOfRangeException>(() => StringUtils.WithUTF32Support("far 0x110000 away"));
    }

    /// <summary>
    /// A comma counts as a decimal sign and never as a group separator, so "1,000.5" has two
    /// decimal signs and is refused. Null is refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("1,5", true, 1.5)]
    [InlineData("1.5", true, 1.5)]
    [InlineData("-0,25", true, -0.25)]
    [InlineData("1,000.5", false, 0)]
    [InlineData("abc", false, 0)]
    [InlineData(null, false, 0)]
    public void TypedNumbersAcceptACommaOrAPoint(string? text, bool ok, double value)
    {
        Assert.Equal(ok, StringUtils.TryParse(text, out double d));
        Assert.Equal(ok, StringUtils.TryParse(text, out float f));
        if (!ok) return;
        Assert.Equal(value, d);
        Assert.Equal((float)value, f);
    }

    /// <summary>
    /// The result is true when other is at least min. Parts compare as numbers, so 10 is above 2. A
    /// missing part is lower than a present one, even than 0, which is why "1.2" does not satisfy
    /// "1.2.0". Text from the dash on is ignored.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.10", true)]
    [InlineData("1.2.0", "1.2", false)]
    [InlineData("1.2-preview", "1.2", true)]
    [InlineData("1.2", "1.2.7", true)]
    [InlineData("2.0", "1.9", false)]
    [InlineData("1.9", "2.0", true)]
    [InlineData("1.2", "1.2-preview3", true)]
    public void VersionsCompareByNumberedParts(string min, string other, bool expected)
    {
        Assert.Equal(expected, StringUtils.VersionGreaterEquals(min, other));
    }

    [Fact]
    public void AVersionPartThatIsNoNumberIsAnError()
    {
        var e = Assert.Throws<FormatException>(() => StringUtils.VersionGreaterEquals("1.x", "1.2"));
        // Either argument may be the bad one, so the message names both.
        Assert.Equal("cant parse verisons: 1.x or 1.2", e.Message);
    }

    /// <summary>
    /// The search moves on by one character after a match: "aa" is found in "aaaa" at 0, 1 and 2.
    /// An empty search text counts once per character.
    /// </summary>
    [Theory]
    [InlineData("aaaa", "aa", 3)]
    [InlineData("abcabc", "abc", 2)]
    [InlineData("abc", "d", 0)]
    [InlineData("abc", "", 3)]
    public void CountsOverlappingOccurrences(string s, string str, int expected)
    {
        Assert.Equal(expected, StringUtils.Count(s, str));
    }

    [Fact]
    public void LineHelpersWorkOnLinesWithoutTheirEnds()
    {
        Assert.Equal("bc", StringUtils.GetLineWith("a\nbc\nd", "c"));
        Assert.Equal("bc", StringUtils.GetLineWith("a\r\nbc\r\nd", "c"));
        Assert.Null(StringUtils.GetLineWith("a\nbc", "z"));
        // Index 1 is the line feed itself, which belongs to the line it ends.
        Assert.Equal("a", StringUtils.GetLineWithCharInd("a\nbc", 1));
        Assert.Equal("plain", StringUtils.FirstLine("plain"));
        Assert.Equal("one", StringUtils.FirstLine("one\ntwo"));
        // Each line that contains the search text is replaced, not just the first one.
        Assert.Equal("x=1\nkeep\nx=1", StringUtils.ReplaceLineWith("x=0\nkeep\nx=0", "x=", "x=1"));
        Assert.Equal("k: V\nrest", StringUtils.ReplaceLineWith("k: v\nrest", "k:", line => line.ToUpperInvariant().Replace("K", "k")));
        // No matching line is an error rather than an unchanged text, so a failed edit cannot go
        // unnoticed.
        Assert.Throws<ArgumentException>(() => StringUtils.ReplaceLineWith("a\nb", "z", "c"));
    }

    [Fact]
    public void LineEndingsAreNormalised()
    {
        Assert.Equal("a\nb\nc", StringUtils.ToLf("a\r\nb\r\nc"));
        // A line end that is already CRLF must not gain a second carriage return.
        Assert.Equal("a\r\nb\r\nc", StringUtils.ToCrLf("a\nb\r\nc"));
        Assert.Equal("a|b", StringUtils.WithLineEndings("a\r\nb", "|"));
    }

    [Fact]
    public void SmallTextHelpers()
    {
        Assert.Equal("ab", StringUtils.WithMaxLength("abc", 2));
        Assert.Equal("abc", StringUtils.WithMaxLength("abc", 5));
        Assert.Null(StringUtils.WithMaxLength(null, 2));
        // An index outside the text, on either side, gives the null character instead of an
        // exception.
        Assert.Equal('\0', StringUtils.GetCharSafe("ab", 2));
        Assert.Equal('\0', StringUtils.GetCharSafe("ab", -1));
        Assert.Equal('b', StringUtils.GetCharSafe("ab", 1));
        Assert.Equal(0, StringUtils.LengthSafe(null));
        Assert.Equal("-", StringUtils.ToPrintable("", "-"));
        Assert.Equal("", StringUtils.If("x", false));
        Assert.Equal(3, StringUtils.DigitsCount("a1b2c3D"));
        Assert.Equal(3, StringUtils.LowerCaseLettersCount("a1b2c3D"));
        Assert.Equal(0, StringUtils.DigitsCount(null));
        Assert.False(StringUtils.HasDigits("abc"));
        Assert.Equal("abc", StringUtils.RemoveDigits("a1b22c"));
        Assert.Equal("ababab", StringUtils.Repeat("ab", 3));
        Assert.Equal("", StringUtils.Repeat("ab", 0));
    }

    /// <summary>
    /// An empty side costs the other's full length. "flaw" becomes "lawn" in two steps: drop the f,
    /// append an n.
    /// </summary>
    [Theory]
    [InlineData("", "abc", 3)]
    [InlineData("abc", "", 3)]
    [InlineData("kitten", "sitting", 3)]
    [InlineData("flaw", "lawn", 2)]
    [InlineData("same", "same", 0)]
    public void EditDistance(string s, string t, int expected)
    {
        Assert.Equal(expected, StringUtils.LevenshteinDistance(s, t));
    }

    [Fact]
    public void TheReusedEditDistanceTableGrowsAndStaysCorrect()
    {
        Assert.Equal(3, StringUtils.LevenshteinDistance("kitten", "sitting"));
        string longA = new('a', 40), longB = new string('a', 35) + "bbbbbbbbbb";
        // Turning 40 a's into 35 a's and ten b's takes five substitutions and five insertions. The
        // short pairs that follow must not pick up values left in the enlarged table.
        Assert.Equal(10, StringUtils.LevenshteinDistance(longA, longB));
        Assert.Equal(1, StringUtils.LevenshteinDistance("ab", "b"));
        Assert.Equal(2, StringUtils.LevenshteinDistance("ab", "ba"));
    }
}

[Collection("Engine")]
public class StringAndLocalizationEngineTests
{
    [Fact]
    public void TheClipboardRoundTripsAndAnEmptyOnePastesNothing()
    {
        using var h = FrameworkHarness.Fresh();
        // A fresh clipboard gives null, not an empty string.
        Assert.Null(StringUtils.PasteFromClipboard());
        StringUtils.CopyToClipboard("balance\nfile");
        Assert.Equal("balance\nfile", StringUtils.PasteFromClipboard());
    }

    /// <summary>
    /// Chinese without a stated script counts as simplified. German has no game language of its own
    /// and ends up at the default, English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, Language.CHs)]
    [InlineData(SystemLanguage.Chinese, Language.CHs)]
    [InlineData(SystemLanguage.ChineseTraditional, Language.CHt)]
    [InlineData(SystemLanguage.Russian, Language.RU)]
    [InlineData(SystemLanguage.Ukrainian, Language.UA)]
    [InlineData(SystemLanguage.English, Language.EN)]
    [InlineData(SystemLanguage.German, Language.EN)]
    public void DeviceLanguagesMapToGameLanguages(SystemLanguage device, Language expected)
    {
        using var h = FrameworkHarness.Fresh();
        Assert.Equal(expected, LanguageUtils.ToLanguage(device));
    }

    [Fact]
    public void AnUnknownLanguageGetsTheSettingsDefault()
    {
        using var h = FrameworkHarness.Fresh();
        var settings = LocalizationSettings.instance!;
        Assert.Equal([Language.EN], settings.activeLanguages);
        Assert.Equal(LocalizationSettings.ExportFormat.PlainText, settings.exportFormat);
        Assert.Equal(("\uFF1F", " ? "), (settings.replaceOnImport[0].replaceWhat, settings.replaceOnImport[0].replaceToWhat));
        // The default is read at the time of the call, so changing the loaded settings object
        // takes effect at once.
        settings.defaultPlayerLanguage = Language.UA;
        Assert.Equal(Language.UA, LanguageUtils.ToLanguage(SystemLanguage.German));
        Assert.True(LanguageUtils.IsChinese(Language.CHt));
        Assert.False(LanguageUtils.IsChinese(Language.RU));
    }

    [Fact]
    public void SmallComponentsLogAndRemoveThemselves()
    {
        using var h = FrameworkHarness.Fresh();
        var node = new SceneObject("watched");
        node.AddComponent<LogOnActivated>();
        node.AddComponent<CallOnActivated>();
        node.SetActive(false);
        node.SetActive(true);
        // Adding a component to an active node activates it immediately, so the first two entries
        // precede any SetActive call. Switching off logs one entry and switching on repeats the
        // pair.
        Assert.Equal(["OnActivated", "hi", "OnDeactivated", "OnActivated", "hi"], h.log.Select(e => e.text));

        var doomed = new SceneObject("doomed");
        doomed.AddComponent<DestroyOnCreated>();
        h.Frame();
        Assert.False(doomed.IsLive);
    }

    [Fact]
    public void TheOpenedSceneIsWalkedNodeByNode()
    {
        using var h = FrameworkHarness.Fresh();
        var root = new SceneObject("root");
        new SceneObject("child").transform.SetParent(root.transform);
        var names = new List<string>();
        Assert.True(AssetsIterator.IterateOpenedScene(t => names.Add(t.sceneObject.name)));
        // A parent is visited before its children.
        Assert.Equal(["root", "child"], names);
    }

    [Fact]
    public void VectorsPrintInBracketsAndConvert()
    {
        // Plain vectors convert to the serializable types by assignment; the way back is a cast or
        // ToVec.
        SerializableVector2 v2 = new Vector2(1.5f, -2f);
        SerializableVector3 v3 = new Vector3(1, 2, 3);
        Assert.Equal("[1.5, -2]", v2.ToString());
        Assert.Equal("[1, 2, 3]", v3.ToString());
        Assert.Equal(new Vector2(1.5f, -2f), (Vector2)v2);
        Assert.Equal(new Vector3(1, 2, 3), v3.ToVec());
        Assert.Equal("Level", (string)new SceneField { m_SceneName = "Level" });
    }
}
