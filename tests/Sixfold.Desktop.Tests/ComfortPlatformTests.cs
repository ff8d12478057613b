/*
 * Checks two desktop conveniences without a browser or a real keyboard. The rating test runs the
 * review flow against an opener that only records addresses. The key test builds a scene with one
 * button and one text field, moves the focus between them and sends key presses through BoundKeys,
 * so the same key can be seen acting as a command and as a letter.
 */
using Sixfold.Desktop.Platform;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Input;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;

namespace Sixfold.Desktop.Tests;

public sealed class ComfortPlatformTests
{
    [Theory]
    [InlineData("https://store.sixfold.games/apps/details?id=com.sixfold.game", true)]
    [InlineData("https://store.example.org/apps/details?id=com.sixfold.game", false)]
    [InlineData("https://store.sixfold.invalid/apps/details?id=com.sixfold.game", false)] // the shipped placeholder
    [InlineData("http://store.sixfold.games/app", false)]
    [InlineData("https://localhost/app", false)]
    [InlineData("https://shop.test/app", false)]
    [InlineData("https://example/app", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void The_rating_page_opens_only_for_a_real_https_address(string url, bool opens)
    {
        var urls = new RecordingUrlOpener();
        var review = new DesktopStoreReview(urls, () => url);
        review.LaunchReviewFlow(review.RequestReviewFlow());
        // A row that expects true fails on no opening and on two alike.
        Assert.Equal(opens, urls.Opened.Count == 1);
        Assert.Equal(opens, DesktopStoreReview.IsRealAddress(url));
    }

    [Fact]
    public void A_rebound_key_presses_its_action_and_letters_still_type_into_a_text_field()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.Scenes.Register("S", root =>
        {
            root.Add(new Button("Ok", "OK", () => clicks.Add("ok")) { Rect = new Rect(100, 100, 200, 50), IsDefault = true });
            root.Add(new TextField("Field") { Rect = new Rect(100, 300, 200, 40) });
        });
        host.Scenes.Load("S");
        var keys = new KeyBindings();
        keys.Bind(GameAction.Confirm, 'K');
        var input = host.Input;

        // Enter is no longer Confirm; K is.
        input.Focus(host.Get<Button>("Ok"));
        // The click list is checked after both presses, so its single "ok" also shows that Enter
        // added none.
        Assert.False(BoundKeys.Press(input, keys, KeyBindings.KeyEnter, false));
        Assert.True(BoundKeys.Press(input, keys, 'K', false));
        Assert.Equal(["ok"], clicks);

        // In a text field K is a letter, and Backspace edits whatever is bound.
        input.Focus(host.Get<TextField>("Field"));
        // Letters arrive through TypeText, apart from key presses. The K press must therefore go
        // unhandled and add nothing, while Backspace takes one letter: "Kai" becomes "Ka".
        input.TypeText("Kai");
        Assert.False(BoundKeys.Press(input, keys, 'K', false));
        Assert.True(BoundKeys.Press(input, keys, KeyBindings.KeyBackspace, false));
        Assert.Equal(["ok"], clicks);
        Assert.Equal("Ka", host.Get<TextField>("Field").Text);
    }
}
