using Sixfold.Game.Items;
using Sixfold.Game.Text;

namespace Sixfold.Game.Online.Dialogs;

/// <summary>One present as the server offered it, with the master record it grants.</summary>
public sealed class PresentItemInfo
{
#pragma warning disable CA1051 // the two message fields keep the server's names
    public string messageEN = "";
    public string messageJA = "";
#pragma warning restore CA1051

    public string PresentID { get; set; } = "";

    public string UserID { get; set; } = "";

    public string ItemID { get; set; } = "";

    /// <summary>The master record of <see cref="ItemID"/> with sub ID 0; gems and gold have one too.</summary>
    public ItemBase? Item { get; set; }

    public int ItemCount { get; set; }

    public DateTime RegistDateTime { get; set; }

    public string Message => GetMessage();

    /// <summary>Japanese on a Japanese device; every other language reads the English message.</summary>
    public string GetMessage() => TextManager.InitialzedLanguage == TextManager.LANGUAGE.JAPANESE ? messageJA : messageEN;
}
