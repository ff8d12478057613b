/*
 * Checks that KoreanParticles.Resolve cuts a double particle such as 이(가) down to the form that
 * suits the syllable before it.
 */
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Text;

public sealed class KoreanParticlesTests
{
    /// <summary>
    /// A final consonant keeps the form before the brackets, a vowel the one inside: 용 takes 과, 오크
    /// takes 가. Ordinary brackets such as (상자) stay.
    /// </summary>
    [Theory]
    [InlineData("슬라임이(가) 공격을 피했다!", "슬라임이 공격을 피했다!")]        // final consonant
    [InlineData("고블린이(가) 나타났다!", "고블린이 나타났다!")]
    [InlineData("오크이(가) 나타났다!", "오크가 나타났다!")]                  // none
    [InlineData("플레이어은(는) 쓰러졌다.", "플레이어는 쓰러졌다.")]
    [InlineData("검은(는) 가볍다.", "검은 가볍다.")]
    [InlineData("사과을(를) 사용했다.", "사과를 사용했다.")]
    [InlineData("나이프을(를) 버리시겠습니까?", "나이프를 버리시겠습니까?")]
    [InlineData("활을(를) 들었다.", "활을 들었다.")]
    [InlineData("칼으로(로) 베었다.", "칼로 베었다.")]                         // ㄹ takes 로
    [InlineData("검으로(로) 베었다.", "검으로 베었다.")]
    [InlineData("용과(와) 늑대", "용과 늑대")]
    [InlineData("Player은(는) 쓰러졌다.", "Player은(는) 쓰러졌다.")]           // not Hangul: both forms stay
    [InlineData("슬라임이(가) 사과을(를) 먹었다.", "슬라임이 사과를 먹었다.")]
    [InlineData("보석 3개 (상자)", "보석 3개 (상자)")]
    public void The_form_that_fits_the_word_before_is_kept(string text, string expected) =>
        Assert.Equal(expected, KoreanParticles.Resolve(text));
}
