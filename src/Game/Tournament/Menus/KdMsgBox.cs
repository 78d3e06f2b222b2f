using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tournament;

/// <summary>
/// The kit's one modal message box: a message with an optional heading, an OK text, OK and cancel callbacks and an
/// optional pause of game time. Its buttons only store the answer: the scene's buttons also slide the box out, and
/// the answer's callback runs once the box has finished hiding.
/// </summary>
public class KdMsgBox : KdBaseMenu
{
    private sealed class Statics
    {
        public KdMsgBox? instance;
        public bool didClickCancel;
        public bool didClickOk;
        public KdMenuCallback? cancelCallback;
        public KdMenuCallback? okCallback;
    }

    private static Statics S => RunLocal<Statics>.Value;

    public static KdMsgBox? Instance => S.instance;

    public static KdMsgBox? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>The last answer, kept until the next click.</summary>
    public static bool DidClickCancel => S.didClickCancel;

    public static bool DidClickOk => S.didClickOk;

    public static KdMenuCallback? cancelCallback
    {
        get => S.cancelCallback;
        set => S.cancelCallback = value;
    }

    public static KdMenuCallback? okCallback
    {
        get => S.okCallback;
        set => S.okCallback = value;
    }

    public GameObject? headingPanel;
    public Text? headingText;
    public Text? msg;
    public Text? okText;

    /// <summary>
    /// Shown only for a question: a box whose OK has a callback and whose cancel has none. A box without callbacks only
    /// tells something, and one with both leads on the same way whichever is pressed.
    /// </summary>
    public GameObject? cancelButton;
    public string defaultOkText = "OK";
    public ScrollRect? scrollView;
    public TextAnchor defaultMsgAlignment = TextAnchor.MiddleCenter;
    public bool pauseGame;

    public TextAnchor DefaultMsgAlignment => defaultMsgAlignment;

    /// <summary>Stops game time when set; clearing it after a pause lets time run again.</summary>
    public bool PauseGame
    {
        get => pauseGame;
        set
        {
            bool old = pauseGame;
            pauseGame = value;
            if (value) Time.TimeScale = 0f;
            else if (old) Time.TimeScale = 1f;
        }
    }

    /// <summary>Shows the box; nothing when the scene has none. Empty texts leave the heading out and show "OK".</summary>
    public static void ShowMsgBox(string? message, string? heading, string? okButtonText, KdMenuCallback? callbackOk,
        KdMenuCallback? callbackCancel, bool leftAlignText, bool pauseGame)
    {
        if (Instance is not { } box || !box) return;
        string text = message ?? "";
        int end = text.IndexOf('\n', System.StringComparison.Ordinal);
        Log.Info(Probes.KitMessage + (end < 0 ? text : text.Substring(0, end)));
        cancelCallback = callbackCancel;
        okCallback = callbackOk;
        if (box.msg)
        {
            box.msg!.text = message ?? "";
            box.msg.alignment = leftAlignText ? TextAnchor.MiddleLeft : box.defaultMsgAlignment;
        }
        if (box.headingPanel)
        {
            bool hasHeading = !string.IsNullOrEmpty(heading);
            if (box.headingPanel!.activeSelf != hasHeading) box.headingPanel.SetActive(hasHeading);
            if (box.headingText) box.headingText!.text = heading ?? "";
        }
        if (box.okText) box.okText!.text = string.IsNullOrEmpty(okButtonText) ? box.defaultOkText : okButtonText;
        bool question = callbackOk is not null && callbackCancel is null;
        if (box.cancelButton && box.cancelButton!.activeSelf != question) box.cancelButton.SetActive(question);
        box.PauseGame = pauseGame;
        box.Show(-1, false);
    }

    public void OnOk()
    {
        S.didClickOk = true;
        S.didClickCancel = false;
        hideCallback = okCallback;
        okCallback = null;
        cancelCallback = null;
    }

    public void OnCancel()
    {
        S.didClickCancel = true;
        S.didClickOk = false;
        hideCallback = cancelCallback;
        okCallback = null;
        cancelCallback = null;
    }

    public override void Show(int fromDirection, bool snap)
    {
        base.Show(fromDirection, snap);
        if (scrollView) scrollView!.normalizedPosition = new Vector2(0f, 1f);
    }

    public override void HideImmediate()
    {
        base.HideImmediate();
        if (!pauseGame) return;
        pauseGame = false;
        Time.TimeScale = 1f;
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        if (msg) defaultMsgAlignment = msg!.alignment;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
