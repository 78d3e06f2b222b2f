using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Scenes;

namespace Game.Foundation.Views;

/// <summary>
/// Home's older-file reward window "RewardOldUsers": its first child is the window, which the profile opens after converting
/// an older profile file and whose card holds "RewardText" (the coins) and a collect button that pays them. Sizes are canvas
/// units.
/// </summary>
public static class OlderFileRewardView
{
    private const float CardWidth = 440f, CardHeight = 380f;
    private const float TitleHeight = 56f, BodyHeight = 96f, AmountHeight = 64f, ButtonHeight = 76f;
    private const float Spacing = 14f;
    private const int Padding = 30;
    private const int TitleSize = 36, BodySize = 26, AmountSize = 40, ButtonSize = 30;
    private const float CoinSize = 52f;

    /// <summary>Builds the hidden window on <paramref name="canvas"/>; the holder stays active so the profile can find it.</summary>
    public static GameObject Build(Canvas canvas, float topInset)
    {
        var holder = UiBuilder.Rect(canvas, DataSaver.RewardOldUsersObject, UiRect.Fill());
        RectTransform card = ViewKit.Window(holder, "Window", CardWidth, CardHeight, out GameObject window, topInset: topInset);

        var rows = ViewLayout.Column(card, "Rows", UiRect.Fill(), Spacing, Padding);
        var title = FrontUi.Label(rows, "Title", UiRect.Fill(), "", TitleSize, FrontUi.Ink, bold: true);
        FrontUi.Keyed(ViewLayout.Size(title, height: TitleHeight), TextKeys.OldUsersTitle);
        var body = FrontUi.Label(rows, "Body", UiRect.Fill(), "", BodySize, FrontUi.Ink, wrap: true);
        FrontUi.Keyed(ViewLayout.Size(body, height: BodyHeight), TextKeys.OldUsersBody);
        var amount = ViewLayout.Row(rows, "Amount", AmountHeight, 0f);
        var coins = ViewLayout.Size(UiBuilder.Rect(amount, "Coins", UiRect.Fill()), flexible: 1f);
        var value = ViewKit.IconNumber(coins, "Reward", UiRect.Center(220f, AmountHeight), FrontArt.Coin, "0", AmountSize, FrontUi.Gold,
            out _, CoinSize);
        value.gameObject.name = DataSaver.RewardTextObject;
        var buttons = ViewLayout.Row(rows, "Buttons", ButtonHeight, 0f);
        var collect = FrontUi.Button(buttons, "Collect", UiRect.Fill(), "", () =>
        {
            DataSaver.Live?.GiveReward();
            window.SetActive(false);
        }, FrontUi.Green, Color.white, ButtonSize);
        FrontUi.Keyed(FrontUi.LabelOf(ViewLayout.Size(collect, flexible: 1f)), TextKeys.OldUsersCollect);
        window.SetActive(false);
        return holder.gameObject;
    }
}
