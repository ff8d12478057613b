namespace Sixfold.Protocol;

/// <summary>One waiting present as the server sends it (mode "7"). Member names are the wire names.</summary>
public sealed class PresentItemData
{
    public string PresentID { get; set; } = "";

    public string UserID { get; set; } = "";

    public string ItemID { get; set; } = "";

    public int ItemCount { get; set; }

    public string MessageEN { get; set; } = "";

    public string MessageJA { get; set; } = "";

    public string RegistDateTime { get; set; } = "";
}
