/*
 * Checks how LanguageManager picks a language and how text and image components show it. The
 * choice comes from Override or from the device's locale variables and culture; Spawn puts it in
 * mLanguage, and a scene load applies it to the components present. A component added later
 * applies the language itself. Override and mLanguage are static, so they do not belong to the
 * world a test builds.
 */
using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Resources;
using DuskHall.Engine.Scenes;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.UI;

namespace DuskHall.Game.Tests.UI;

/// <summary>Tests that must run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LanguageStatics
{
    public const string Name = "Language statics";
}

public sealed class LanguageTests : PanelTest
{
    /// <summary>
    /// LoadNow needs a registered scene; an empty one is enough to trigger the language pass.
    /// </summary>
    public LanguageTests()
    {
        World.Scenes.Add(new SceneDefinition("A", _ => { }), new SceneDefinition("B", _ => { }));
    }

    /// <summary>
    /// The lookup order is LC_ALL, LC_MESSAGES, LANG, then the culture. In the fourth row LC_ALL is
    /// empty and skipped, so zh_HK.Big5 wins before en_GB is reached. In the "C" row the search
    /// ends at LC_ALL with English, although LANG and the culture are both Chinese.
    /// </summary>
    [Theory]
    [InlineData(null, null, "zh_TW.UTF-8", "en-US", Language.Chinese)]
    [InlineData(null, null, "ja_JP.UTF-8", "zh-CN", Language.English)]  // a locale that is set beats the culture
    [InlineData("en_US.UTF-8", null, "zh_CN.UTF-8", "zh-CN", Language.English)]
    [InlineData("", "zh_HK.Big5", "en_GB", "en-GB", Language.Chinese)]  // an empty variable counts as unset
    [InlineData(null, null, "zh.GB18030", "en-US", Language.Chinese)]
    [InlineData(null, null, "zh_SG@pinyin", "en-US", Language.Chinese)]
    [InlineData("C", null, "zh_CN.UTF-8", "zh-CN", Language.English)]
    [InlineData(null, "POSIX", null, "zh-CN", Language.English)]
    [InlineData(null, null, null, "zh-Hant-TW", Language.Chinese)]      // none set: the culture decides
    [InlineData(" ", null, "", "ja-JP", Language.English)]
    public void The_device_language_follows_the_first_locale_variable_set_then_the_culture(
        string? lcAll, string? lcMessages, string? lang, string culture, Language expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, LanguageManager.ForEnvironment(n => env.GetValueOrDefault(n), CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData(true, Language.Chinese)]
    [InlineData(false, Language.English)] // the variables do not name the language there: the culture does
    public void The_service_reads_the_device_through_its_world(bool localeFromVariables, Language expected)
    {
        // The device service must be in place before Spawn, which reads it at once: mLanguage is
        // checked without a step in between.
        World.SetService<IDeviceEnvironment>(new FakeDevice(localeFromVariables, ("LANG", "zh_CN.UTF-8")));
        LanguageManager.Spawn(World);
        Assert.Equal(expected, LanguageManager.mLanguage);

        using var bare = new World(seed: 2); // nothing of the machine running the test reaches it
        Assert.Equal(Language.English, LanguageManager.DeviceLanguage(bare));
    }

    private sealed class FakeDevice(bool localeFromVariables, params (string Name, string Value)[] variables) : IDeviceEnvironment
    {
        /// <summary>
        /// With no match, FirstOrDefault yields a tuple of nulls, so an unlisted variable reads as
        /// unset.
        /// </summary>
        public string? Variable(string name) => variables.FirstOrDefault(v => v.Name == name).Value;

        public bool LocaleFromVariables => localeFromVariables;

        public CultureInfo UiCulture => CultureInfo.GetCultureInfo("en-US");
    }

    [Fact]
    public void Only_the_first_service_lives_and_each_scene_load_applies_the_language_once_to_inactive_texts_and_images()
    {
        LanguageManager.Override = Language.Chinese;
        var first = LanguageManager.Spawn(World);
        // A later Spawn must change nothing: its object is gone after the next step, and Chinese
        // stays in force despite the English override.
        LanguageManager.Override = Language.English;
        var second = LanguageManager.Spawn(World);
        Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Equal(Language.Chinese, LanguageManager.mLanguage);
        Assert.True(HostLanguage.IsChinese(World));

        var chinesePicture = new Picture("zh", 1, 1);
        LanguageTextComponent? text = null;
        LanguageImageComponent? image = null;
        World.Scenes.Add(new SceneDefinition("Inactive", _ =>
        {
            // The object is made inactive before its components are added, so the check covers a
            // text and an image that were not active at any point.
            var obj = new SceneObject("Hidden", o => new UiRect(o));
            obj.SetActive(false);
            obj.AddComponent<Text>();
            obj.AddComponent<Image>();
            text = obj.AddComponent(new LanguageTextComponent { ChineseText = "中文", EnglishText = "English" });
            image = obj.AddComponent(new LanguageImageComponent { ChineseSprite = chinesePicture, EnglishSprite = new Picture("en", 1, 1) });
        }));
        World.Scenes.LoadNow("A");
        World.Scenes.LoadNow("Inactive");

        Assert.True(first.SceneObject.ActiveInHierarchy);
        // One line for each of the two loads; a second live service or a repeated pass would raise
        // the count.
        Assert.Equal(2, Log.Count("Chinese======================="));
        Assert.Equal("中文", text!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Same(chinesePicture, image!.SceneObject.GetComponent<Image>()!.Picture);
    }

    /// <summary>
    /// Matching the whole string matters for 加载中: replacing 加载 inside it would give 加载中中.
    /// </summary>
    [Theory]
    [InlineData("对", "确定")]
    [InlineData("不", "取消")]
    [InlineData("加载", "加载中")]
    [InlineData("对不起", "对不起")] // only the whole text is replaced
    [InlineData("加载中", "加载中")]
    [InlineData("", "")]
    public void Chinese_single_words_are_replaced_only_as_the_whole_text(string chinese, string shown)
    {
        LanguageManager.mLanguage = Language.Chinese;
        Assert.Equal(shown, MakeText(chinese, "x").Content);
    }

    /// <summary>
    /// The inputs are verbatim strings, so \n in them is two characters. In the third row a\n*b\\n
    /// becomes a, break, break, b, one backslash, break: the first of the two backslashes stays as
    /// text.
    /// </summary>
    [Theory]
    [InlineData(@"Line one\nLine two", "Line one\nLine two")]
    [InlineData("Coins*x2", "Coins\nx2")]
    [InlineData(@"a\n*b\\n", "a\n\nb\\\n")]
    [InlineData("", "")]
    public void A_backslash_n_or_an_asterisk_becomes_a_line_break(string english, string shown)
    {
        Assert.Equal(shown, MakeText("中", english).Content);
    }

    [Fact]
    public void A_panel_made_after_the_last_scene_load_shows_the_current_language()
    {
        LanguageManager.Override = Language.Chinese;
        LanguageManager.Spawn(World);
        World.Scenes.LoadNow("A");
        Step();

        // GetPanel builds the panel after the load's pass has run, so its texts must pick up
        // Chinese on their own.
        Ui.GetPanel<DemoPanel>();
        var panel = Ui.ShowPanel<DemoPanel>()!;

        var shown = panel.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        Assert.Contains("演示面板", shown);
        Assert.Contains("确定", shown);
        Assert.Contains("取消", shown);
        Assert.DoesNotContain("Demo panel", shown);
    }

    /// <summary>
    /// Text is added first because LanguageTextComponent writes into it as soon as it is added;
    /// callers read Content without a step.
    /// </summary>
    private Text MakeText(string chinese, string english)
    {
        var obj = new SceneObject("Text", o => new UiRect(o));
        var text = obj.AddComponent<Text>();
        obj.AddComponent(new LanguageTextComponent { ChineseText = chinese, EnglishText = english });
        return text;
    }
}
