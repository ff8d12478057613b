/*
 * Carries out refining and jewel embedding on the dialog's current item. Both follow one path: a
 * click handler checks item, funds and running effect, may ask for confirmation, then the step
 * pays, settles the outcome, shows the effect area and starts the effect sequence. The sequence's
 * callback updates the details and ends in FinishBlacksmithStep, which refreshes, saves and
 * unlocks the window. Visibility of the effect area doubles as the busy flag, so it has to be
 * shown before the sequence starts and hidden only by the finishing step.
 */
using System.Globalization;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Items.Dialogs;

/// <summary>The blacksmith's two services on the list's current item: refining and jewel embedding.</summary>
public sealed partial class ItemListDialog
{
    /// <summary>Jewel of the needs panel shown last.</summary>
    public string selectedJewelItemID = "";

    /// <summary>Whether the player holds every need the panel shows.</summary>
    public bool isEnoughEmbededNeedItem;

    /// <summary>
    /// Counts attempts, not successes: it rises before the outcome is rolled, so a failed refining
    /// counts too.
    /// </summary>
    public int RefiningCount { get; private set; }

    /// <summary>
    /// Set as soon as the roll is made, so it is already valid while the effect still plays; false
    /// before the first attempt.
    /// </summary>
    public bool IsLastRefiningResultSuccess { get; private set; }

    /// <summary>
    /// Rises once the embedding has passed its checks and the master has delivered the new form,
    /// just before payment.
    /// </summary>
    public int EmbeddingCount { get; private set; }

    /// <summary>True while the refining or embedding effect plays.</summary>
    public bool IsEffectPlaying => _refiningEffectArea.Visible;

    /// <summary>
    /// At the maximum refinement there is no next step to rate, so a fixed message replaces the
    /// percentage.
    /// </summary>
    private void ShowRefiningRate(ItemBase item) =>
        _refiningRate.Text = item.RefineryValue > CO.MAX_REFINING_VALUE - 1
            ? DialogKit.T(TextManager.KEY.MSG_TEMPLATE_REFINERY_VALUE_MAX)
            : DialogKit.T(TextManager.KEY.MSG_TEMPLATE_REFINING_SUCCESS_RATE)
                .Replace("#NUMBER#", item.GetRefiningSuccessRate().ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    // ---- refining ----

    public void OnClickRefining()
    {
        // A missing item, a fully refined one or a running effect ends the click silently; only a
        // lack of gems gets a message.
        if (CurrentItem is not { } item || item.RefineryValue >= CO.MAX_REFINING_VALUE || IsEffectPlaying)
        {
            return;
        }

        if (playerObject.Gem < CO.REFINING_NEED_GEM_COUNT)
        {
            Gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_ERROR_NOT_ENOUGH_GEM), null);
            return;
        }

        // A rate of 100 goes straight ahead; 99 or less can fail and cost the item, so the player
        // is asked first.
        if (item.GetRefiningSuccessRate() > 99)
        {
            Refining();
            return;
        }

        Gm.ShowMessageBoxYesNo(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CONFIRM_OVER_REFINING), OnClickYesButtonOnOverRefiningDialog, null);
    }

    public void OnClickYesButtonOnOverRefiningDialog() => Refining();

    /// <summary>
    /// Reached directly or from the yes box. The outcome is rolled before the effect starts, and
    /// the callback works on the captured item, so a later change of CurrentItem can't redirect the
    /// result.
    /// </summary>
    public void Refining()
    {
        // The gem check again: the yes box may have stood open while something else spent them.
        if (CurrentItem is not { } item || playerObject.Gem < CO.REFINING_NEED_GEM_COUNT || IsEffectPlaying)
        {
            return;
        }

        playerObject.UseGem(CO.REFINING_NEED_GEM_COUNT);

        // The frame shows the item hammered, which a sort may have moved away from the details shown.
        SetPicture(_refiningIcon, _refiningIconBg, _refiningJewel, item);
        // Turns IsEffectPlaying on, which blocks a second press; the callback turns it off again,
        // so this must precede StartSequence.
        ShowEffectArea();
        RefiningCount++;
        var success = item.TryRefining();
        IsLastRefiningResultSuccess = success;
        StartSequence(_effectManager.BlacksmithRefine(_refiningFrame, _refiningIcon, success, () =>
        {
            if (success)
            {
                RefiningSuccessProcess(item);
            }
            else
            {
                RefiningFailProcess(item);
            }
        }));
    }

    public void RefiningSuccessProcess(ItemBase item)
    {
        InitSelectItemInfomation(item);
        FinishBlacksmithStep();
    }

    /// <summary>
    /// A failed refining destroys the item: it leaves the own list before the shown list is
    /// refreshed and the state saved.
    /// </summary>
    public void RefiningFailProcess(ItemBase item)
    {
        RemoveItemFromOwnItemList(item, true);
        FinishBlacksmithStep();
    }

    // ---- embedding ----

    public void OnClickSelectEmbedJewel(string jewelItemID)
    {
        if (CurrentItem is not { } target || IsEffectPlaying)
        {
            return;
        }

        // An item that already carries a jewel is recognised by the length of its ID alone.
        if (target.ID.Length == CO.ITEM_ID_DIGIT_OF_EMBED_JEWEL)
        {
            Gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_EMBED_ALREADY_EMBED_JEWEL), null);
            return;
        }

        // The box's callback keeps only the jewel ID; the target is read again from CurrentItem
        // when yes is pressed.
        if (target.RefineryValue > 0)
        {
            Gm.ShowMessageBoxYesNo(
                DialogKit.T(TextManager.KEY.MSG_TEMPLATE_EMBED_WARNING_CLEAR_REFINE_VALUE),
                () => ShowItemListForEmbeddingDialog(jewelItemID),
                null);
            return;
        }

        ShowItemListForEmbeddingDialog(jewelItemID);
    }

    public void ShowItemListForEmbeddingDialog(string jewelItemID)
    {
        if (CurrentItem is not { } target || Gm.itemManager.GetItem(jewelItemID) is not { } jewel)
        {
            return;
        }

        _embedDescription.Text = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_EMBED_JEWEL_DESCRIPTION).Replace("#STRING#", jewel.GetName(), StringComparison.Ordinal);
        isEnoughEmbededNeedItem = true;
        // The order of the needs is fixed: 0 is the jewel, 1 gems, 2 gold. The rows here and the
        // payment on yes both rely on it.
        var needs = Gm.itemManager.GetItemListForEmbedJewel(jewel, target);
        for (var i = 0; i < needs.Count && i < _embedRows.Length; i++)
        {
            var need = needs[i];
            var held = i switch
            {
                1 => playerObject.Gem,
                2 => playerObject.Gold,
                _ => OwnItemList.GetItem(need.ID, CO.ITEM_SUB_ID_START_VALUE)?.Count ?? 0,
            };
            var row = _embedRows[i];
            row.Icon.Path = need.GetImagePath();
            row.Name.Text = need.GetName();
            row.Need.Text = Grouped(need.Count);
            row.Have.Text = Grouped(held);
            var enough = held >= need.Count;
            row.Have.Color = VornUtil.GetRgbColor(enough ? CO.TEXT_COLOR_ACTIVE : CO.TEXT_COLOR_WARNING);
            // One short need turns the flag false for good: held 5 of 5, then 90 of 100, gives
            // false whatever the third row says.
            isEnoughEmbededNeedItem &= enough;
        }

        selectedJewelItemID = jewelItemID;
        _embedNeedsPanel.Visible = true;
    }

    public void CloseItemListForEmbeddingDialog() => _embedNeedsPanel.Visible = false;

    /// <summary>
    /// Relies on the flag and jewel ID left by ShowItemListForEmbeddingDialog, so that method must
    /// have run first.
    /// </summary>
    public void OnClickYesButtonOnItemListForEmbedding()
    {
        if (!isEnoughEmbededNeedItem)
        {
            Gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_EMBED_NOT_ENOUGHT_ITEM), null);
            return;
        }

        var master = Gm.itemManager;
        if (CurrentItem is not { } target || master.GetItem(selectedJewelItemID) is not { } jewel || IsEffectPlaying)
        {
            return;
        }

        // The new form first: nothing is paid when the master lacks it.
        var embedded = master.GetEmbedItem(jewel, target);
        var needs = master.GetItemListForEmbedJewel(jewel, target);
        EmbeddingCount++;

        playerObject.UseGem(needs[1].Count);
        playerObject.UseGold(needs[2].Count);
        if (needs[0].Count > 0 && OwnItemList.GetItem(jewel.ID, CO.ITEM_SUB_ID_START_VALUE) is { } jewelEntry)
        {
            OwnItemList.DecrementItemCount(jewelEntry, needs[0].Count);
        }

        ShowEffectArea();
        SetPicture(_refiningIcon, _refiningIconBg, _refiningJewel, embedded);
        StartSequence(_effectManager.BlacksmithRefine(_refiningFrame, _refiningIcon, true, () => EmbedJewelSuccessProcess(embedded)));

        var wasEquipped = playerObject.IsEquipItem(target);
        // Position is noted before removal so the new form takes the old one's place. A target at
        // 4 of five entries leaves four, and Min(4, 4) inserts at the end; a target not found (-1)
        // becomes 0.
        var index = Math.Max(0, OwnItemList.ListItem.IndexOf(target));
        RemoveItemFromOwnItemList(target, true);
        // Chosen after the target has left and before the new item enters, so it is unique among
        // the entries that remain.
        embedded.SubID = OwnItemList.ListItem.GetUniqueSubID(embedded.ID);
        OwnItemList.ListItem.Insert(Math.Min(index, OwnItemList.ListItem.Count), embedded);
        if (wasEquipped)
        {
            playerObject.ChangeEquip(embedded);
        }

        // The lists are refreshed before the selection because the new item was in neither until
        // now.
        RefreshGenreOwnList(CurrentItemDialogMode);
        RefreshShownList();
        SelectItemListItem(embedded);
        CloseItemListForEmbeddingDialog();
    }

    public void EmbedJewelSuccessProcess(ItemBase item)
    {
        InitSelectItemInfomation(item);
        FinishBlacksmithStep();
    }

    private void ShowEffectArea()
    {
        _refiningEffectArea.Visible = true;

        // The overlay stops the pointer, not the keyboard: nothing of the list may be used until the outcome is shown.
        _window.Interactable = false;
    }

    /// <summary>
    /// Common end of refining and embedding. The state is saved before the area is hidden and the
    /// window accepts input again.
    /// </summary>
    private void FinishBlacksmithStep()
    {
        RefreshShownList();
        playerObject.SavePlayerInfo();
        playerObject.PlayerInfoToScreen();
        _refiningEffectArea.Visible = false;
        _window.Interactable = true;
    }
}
