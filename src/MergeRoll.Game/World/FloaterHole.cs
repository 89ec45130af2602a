using System.Collections;
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.World;

/// <summary>
/// Holds the ball over the finish hole while enabled, bobbing, wobbling and spinning, and on its first
/// frame schedules the hand-over to the next level 4.5 s of scaled time ahead. Disabling it lets the ball
/// drop; the hand-over still comes.
/// </summary>
public class FloaterHole : Behaviour
{
    private const float Wobble = 0.05f;
    private const float SmallBallAmplitude = 0.05f;
    private const float HandOverDelay = 4.5f;
    private const int GameSceneIndex = 1;

    public float degreesPerSecond = 15f;
    public float amplitude = 0.5f;
    public float frequency = 1f;
    public int Limit;
    public bool netcheck;
    public GameObject? WifiPanel;
    public Vector3 posOffset;
    private Vector3 tempPos;
    public Player? p;

    private bool handOverScheduled;

    /// <summary>The level hand-over: flush the store, maybe an interstitial, next level, reload the game scene.</summary>
    public void ReLoadSecene()
    {
        var store = Runtime.Store;
        store.Save();
        var level = store.GetInt(StoredKeys.Level, StoredKeys.IntDefault);
        var ads = AdsInappManager.instance;
        if ((level & 1) == 0 && ads.IsAlive())
        {
            ads.ShowInterstitial();
        }
        store.SetInt(StoredKeys.Level, level + 1);
        store.SetInt(StoredKeys.FakeLevel, store.GetInt(StoredKeys.FakeLevel, StoredKeys.IntDefault) + 1);
        Runtime.Scenes.Load(GameSceneIndex);
    }

    /// <summary>Shows the connection panel.</summary>
    public void WifiPanelDelay() => WifiPanel?.SetActive(true);

    /// <summary>Does nothing; a command the game's design declares, though no scene of ours binds it.</summary>
    public void Effect()
    {
    }

    protected override void Start()
    {
        netcheck = false;
        Limit = 0;
        posOffset = Floater.FirstChildOrSelf(Transform).Position;
        if (p is not null && (IsChildActive(p.Transform, 0) || IsChildActive(p.Transform, 1)))
        {
            amplitude = SmallBallAmplitude;
        }
    }

    protected override void Update()
    {
        Limit++;
        Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime, Space.World);
        var s = MathF.Sin(MathF.PI * frequency * Time.FixedTime);
        tempPos = new Vector3(posOffset.X + Wobble * s, posOffset.Y + amplitude * s, posOffset.Z);
        if (!handOverScheduled)
        {
            handOverScheduled = true;
            Invoke(nameof(ReLoadSecene), HandOverDelay);
        }
        Transform.Position = tempPos;
    }

    private static bool IsChildActive(Transform parent, int index) =>
        index < parent.ChildCount && parent.GetChild(index).GameObject.ActiveInHierarchy;

    private IEnumerator LoadScene(int index)
    {
        yield return new WaitForSeconds(0.5f);
        Runtime.Scenes.Load(index);
    }
}
