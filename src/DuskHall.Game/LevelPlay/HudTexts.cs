using DuskHall.Engine.UI;
using DuskHall.Game.UI;

namespace DuskHall.Game.LevelPlay;

/// <summary>Small helpers for the level's bilingual HUD texts.</summary>
internal static class HudTexts
{
    /// <summary>Gives <paramref name="text"/> its Chinese and English wording; the language service picks one.</summary>
    public static Text Localise(Text text, string chinese, string english)
    {
        var language = text.SceneObject.AddComponent<LanguageTextComponent>();
        language.mText = text;
        language.ChineseText = chinese;
        language.EnglishText = english;
        text.Content = LanguageManager.mLanguage == Language.Chinese ? chinese : english;
        return text;
    }
}
