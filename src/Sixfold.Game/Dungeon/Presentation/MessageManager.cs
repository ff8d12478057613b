using System.Text;
using Sixfold.Engine;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Dungeon.Presentation;

/// <summary>
/// The typewriter message area of the dungeon and the shops. Lines are queued, accepted one per typing
/// step and typed at about a hundred characters a second; the area keeps the last four lines.
/// The sequences of a turn wait on the draw time <see cref="AddMessage"/> returns.
/// </summary>
public sealed class MessageManager : Node
{
    public const float MSG_WAIT_SEC = 0.01f;
    public const int MAX_LINE_COUNT = 4;

    private readonly StringBuilder fullMessage = new();
    private readonly List<string> msgList = [];
    private int msgIndex;
    private float timeElapsed;

    public MessageManager(string name = nameof(MessageManager), Rect? rect = null, float fontSize = 24f, bool withWindow = true)
        : base(name)
    {
        Rect = rect ?? new Rect(20, 470, 620, 150);
        if (withWindow)
        {
            Add(DialogKit.Inset("MessageWindow", new Rect(0, 0, Rect.Width, Rect.Height)));
        }

        TextMessage = Add(new Label("TextMessage")
        {
            Rect = new Rect(14, 10, Rect.Width - 28, Rect.Height - 20),
            FontSize = fontSize,

            // Some languages run past the area's width; a wrapped line beats one drawn over the buttons.
            Wrap = true,
        });
        ChangeMessageColorNomal();
    }

    /// <summary>Every line as it is queued, for a log of the run (the area itself keeps only four).</summary>
    public event Action<string>? LineQueued;

    /// <summary>The label the characters are typed into.</summary>
    public Label TextMessage { get; }

    /// <summary>The characters typed so far.</summary>
    public string DisplayedText => TextMessage.Text;

    /// <summary>Clears the area, then queues the message; returns its draw time.</summary>
    public float Message(string msg)
    {
        ClearMessage();
        return AddMessage(msg);
    }

    /// <summary>Seconds per typed character: 0.01 s at the player's normal message speed, less when sped up.</summary>
    public static float CharSeconds =>
        MSG_WAIT_SEC / ComfortSettings.Factor(EngineHost.CurrentOrNull?.TryGetService<ComfortSettings>()?.MessageSpeed ?? GameSpeed.X1);

    /// <summary>Queues the message line by line below what is there; returns its draw time (its length times 0.01 s at normal speed).</summary>
    public float AddMessage(string msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        msg = KoreanParticles.Resolve(msg);
        var pieces = msg.Split('\n');

        // A text that ends in a line break (a saved area read back) carries no empty line after it;
        // keeping one would push a real line out of the four.
        var count = pieces.Length > 1 && pieces[^1].Length == 0 ? pieces.Length - 1 : pieces.Length;
        for (var i = 0; i < count; i++)
        {
            msgList.Add(pieces[i]);
            LineQueued?.Invoke(pieces[i]);
        }

        return msg.Length * CharSeconds;
    }

    public void ClearMessage()
    {
        TextMessage.Text = "";
        fullMessage.Clear();
        msgList.Clear();
        msgIndex = 0;
    }

    /// <summary>True while characters are left to type or lines wait to be accepted.</summary>
    public bool HasDrawMessage() => msgIndex < fullMessage.Length || msgList.Count > 0;

    /// <summary>What the run stores for the area: the waiting lines when there are any, otherwise the accepted ones.</summary>
    public string GetMessageBuff()
    {
        if (msgList.Count == 0)
        {
            return fullMessage.ToString();
        }

        var sb = new StringBuilder();
        foreach (var line in msgList)
        {
            sb.Append(line).Append('\n');
        }

        return sb.ToString();
    }

    public void ChangeMessageColorWarning() => TextMessage.Color = VornUtil.GetRgbColor(CO.TEXT_COLOR_WARNING);

    public void ChangeMessageColorNomal() => TextMessage.Color = VornUtil.GetRgbColor(CO.TEXT_COLOR_NOMAL);

    /// <summary>One typing step of <paramref name="deltaSeconds"/>; the engine calls it every frame.</summary>
    public void Step(float deltaSeconds)
    {
        timeElapsed += deltaSeconds;
        var step = CharSeconds;
        if (timeElapsed <= step)
        {
            return;
        }

        if (!HasDrawMessage())
        {
            timeElapsed = 0f;
            return;
        }

        var n = (int)MathF.Round(timeElapsed / step, MidpointRounding.ToEven);
        timeElapsed = 0f;
        if (msgList.Count > 0)
        {
            fullMessage.Append(msgList[0]).Append('\n');
            msgList.RemoveAt(0);
            if (VornUtil.GetLineCount(fullMessage.ToString()) > MAX_LINE_COUNT)
            {
                CutFirstLine();
            }
        }

        msgIndex = Math.Min(fullMessage.Length, msgIndex + n);
        TextMessage.Text = fullMessage.ToString(0, msgIndex);
    }

    protected override void Update(float deltaSeconds) => Step(deltaSeconds);

    // The displayed text is always the typed head of fullMessage, so one cut keeps both in step,
    // also when the oldest line is still being typed.
    private void CutFirstLine()
    {
        var cut = fullMessage.ToString().IndexOf('\n', StringComparison.Ordinal) + 1;
        fullMessage.Remove(0, cut);
        msgIndex = Math.Max(0, msgIndex - cut);
    }
}
