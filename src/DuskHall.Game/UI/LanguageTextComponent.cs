using DuskHall.Engine.Core;
using DuskHall.Engine.UI;

namespace DuskHall.Game.UI;

/// <summary>
/// The two variants of a UI text. Every time its object becomes active it applies the current
/// language (<see cref="LanguageManager.mLanguage"/>), so a panel made at any time shows the
/// right one; the language service also applies it after every scene load.
/// </summary>
public sealed class LanguageTextComponent : Component
{
    /// <summary>The text to fill; the text on the same object when not set.</summary>
    public Text? mText { get; set; }

    /// <summary>The Chinese variant.</summary>
    public string ChineseText { get; set; } = "";

    /// <summary>The English variant.</summary>
    public string EnglishText { get; set; } = "";

    /// <summary>Whole Chinese texts that are replaced, position by position, by <see cref="TextArr2"/>.</summary>
    public List<string> TextArr { get; } = ["对", "不", "加载", "戏", "附件", "范围"];

    /// <summary>The replacements of <see cref="TextArr"/>.</summary>
    public List<string> TextArr2 { get; } = ["确定", "取消", "加载中", "开始", "配件", "开始射击"];

    /// <summary>Shows the variant of <paramref name="language"/>; "\n" (backslash and n) and "*" become line breaks.</summary>
    public void ChangLanguage(Language language)
    {
        mText ??= GetComponent<Text>();
        if (mText is null)
        {
            World.Log.Warning($"LanguageTextComponent on '{Name}' has no text to fill");
            return;
        }
        string chosen = (language == Language.Chinese ? ChineseText : EnglishText) ?? "";
        mText.Content = chosen.Replace("\\n", "\n", StringComparison.Ordinal).Replace("*", "\n", StringComparison.Ordinal);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ReplaceWholeWords();
        ChangLanguage(LanguageManager.mLanguage);
    }

    private void ReplaceWholeWords()
    {
        int n = Math.Min(TextArr.Count, TextArr2.Count);
        for (int i = 0; i < n; i++)
            if (string.Equals(ChineseText, TextArr[i], StringComparison.Ordinal)) ChineseText = TextArr2[i];
    }
}
