using System.Numerics;
using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>
/// Where everything drawn stood in one state frame of an online run: each hero by seat, each creature by its place in
/// the stage, each bubble with a number that names it across frames. Frames list bubbles oldest first with nothing
/// that names them, so a bubble that pops shifts the later ones down; the number follows the bubble, not its place.
/// Sized once for a run, so taking a frame allocates nothing.
/// </summary>
internal sealed class MotionFrame
{
    /// <summary>A bubble's life may read this much longer than its flight allows and still be the same bubble (seconds; float rounding).</summary>
    const float LifeSlack = 0.002f;

    Vector2[] heroes = [];
    Vector2[] foes = [];
    bool[] gone = [];
    readonly Vector2[] bubbles = new Vector2[CampaignRun.MaxBubbles];
    readonly int[] names = new int[CampaignRun.MaxBubbles];
    readonly float[] life = new float[CampaignRun.MaxBubbles];
    readonly int[] passenger = new int[CampaignRun.MaxBubbles];
    readonly int[] rival = new int[CampaignRun.MaxBubbles];
    readonly bool[] prism = new bool[CampaignRun.MaxBubbles];

    /// <summary>The run's own clock when the frame was taken (seconds of simulation time).</summary>
    public float Time { get; private set; }
    public int BubbleCount { get; private set; }

    public Vector2 Hero(int seat) => heroes[seat];
    public Vector2 Foe(int index) => foes[index];
    public bool Gone(int index) => gone[index];
    public Vector2 Bubble(int index) => bubbles[index];
    /// <summary>The number naming bubble <paramref name="index"/> across frames.</summary>
    public int BubbleName(int index) => names[index];

    /// <summary>The place of the bubble named <paramref name="name"/> in this frame, -1 when it is not in it.</summary>
    public int Find(int name)
    {
        for (int i = 0; i < BubbleCount; i++)
        {
            if (names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>
    /// Copies the run as it stands, naming each bubble after the one it continues in <paramref name="before"/> (none
    /// for a round's first frame); a bubble that continues none takes a fresh number from <paramref name="nextName"/>.
    /// </summary>
    public void Take(CampaignRun run, MotionFrame? before, ref int nextName)
    {
        if (heroes.Length != run.Heroes.Length) heroes = new Vector2[run.Heroes.Length];
        if (foes.Length != run.Foes.Length) (foes, gone) = (new Vector2[run.Foes.Length], new bool[run.Foes.Length]);
        Time = run.Elapsed;
        for (int i = 0; i < heroes.Length; i++) heroes[i] = run.Heroes[i].Position;
        for (int i = 0; i < foes.Length; i++) (foes[i], gone[i]) = (run.Foes[i].Position, run.Foes[i].Gone);

        BubbleCount = Math.Min(run.Bubbles.Count, CampaignRun.MaxBubbles);
        // Bubbles keep their order from frame to frame and new ones come last, so each one continues a later
        // bubble of the frame before than the one the bubble ahead of it continued, or none.
        int from = 0;
        for (int i = 0; i < BubbleCount; i++)
        {
            var b = run.Bubbles[i];
            (bubbles[i], life[i], passenger[i], rival[i], prism[i]) = (b.Position, b.Life, b.Passenger, b.Rival, b.Prism);
            int match = before is null ? -1 : before.Continued(i, this, from);
            if (match >= 0)
            {
                names[i] = before!.names[match];
                from = match + 1;
            }
            else names[i] = nextName++;
        }
    }

    /// <summary>The first bubble of this frame from <paramref name="from"/> on that <paramref name="later"/>'s bubble <paramref name="index"/> continues; -1 when none.</summary>
    int Continued(int index, MotionFrame later, int from)
    {
        float step = later.Time - Time;
        for (int k = from; k < BubbleCount; k++)
        {
            if (Same(k, later, index, step)) return k;
        }
        return -1;
    }

    /// <summary>
    /// Whether <paramref name="later"/>'s bubble <paramref name="index"/> can be this frame's bubble <paramref name="k"/>,
    /// <paramref name="step"/> seconds on. A creature or rival sits in one bubble only, so a full bubble is the one that
    /// held the same one, or an empty one that just caught it; an empty bubble's life only runs down with the clock.
    /// </summary>
    bool Same(int k, MotionFrame later, int index, float step)
    {
        if (prism[k] != later.prism[index]) return false;
        if (Vector2.Distance(bubbles[k], later.bubbles[index]) > OnlineMotion.SnapDistance) return false;
        bool wasEmpty = passenger[k] < 0 && rival[k] == 0;
        bool isEmpty = later.passenger[index] < 0 && later.rival[index] == 0;
        if (isEmpty) return wasEmpty && later.life[index] <= life[k] - step + LifeSlack;
        return wasEmpty || (passenger[k] == later.passenger[index] && rival[k] == later.rival[index]);
    }
}
