using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.AudioUi;

/// <summary>
/// Counts the scoring objects that enter its trigger and keeps a record of its own under "highscore".
/// The labels are written before the record is raised, so a new record shows one frame late.
/// </summary>
public class Score : Behaviour
{
    public int score;
    public int highScore;
    public Text? scoreEndUI;
    public Text? highScoreUI;

    // A level holds far fewer stars than this: every count it can reach has its label made once, up front,
    // so a star caught in play makes no string.
    private const int LabelledCounts = 256;
    private static readonly string[] ScoreLabels = Labels("Score \n");
    private static readonly string[] RecordLabels = Labels("High Score \n");

    // The label strings are rebuilt only when their number changes, so steady frames allocate nothing.
    private int labelledScore = int.MinValue;
    private string scoreLabel = "";
    private int labelledRecord = int.MinValue;
    private string recordLabel = "";

    private static string[] Labels(string prefix)
    {
        var labels = new string[LabelledCounts];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = prefix + DecimalText.Of(i);
        }
        return labels;
    }

    protected override void Start() =>
        highScore = Runtime.Store.GetInt(StoredKeys.ScoreCounterRecord, StoredKeys.IntDefault);

    protected override void Update()
    {
        if (labelledScore != score)
        {
            labelledScore = score;
            scoreLabel = (uint)score < LabelledCounts ? ScoreLabels[score] : "Score \n" + DecimalText.Of(score);
        }
        if (labelledRecord != highScore)
        {
            labelledRecord = highScore;
            recordLabel = (uint)highScore < LabelledCounts ? RecordLabels[highScore] : "High Score \n" + DecimalText.Of(highScore);
        }
        if (scoreEndUI is not null)
        {
            scoreEndUI.Value = scoreLabel;
        }
        if (highScoreUI is not null)
        {
            highScoreUI.Value = recordLabel;
        }
        if (score > highScore)
        {
            highScore = score;
            Runtime.Store.SetInt(StoredKeys.ScoreCounterRecord, score);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Scoreup))
        {
            score++;
        }
    }
}
