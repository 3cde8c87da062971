using System.Collections;
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Animation;

/// <summary>
/// Plays a flip-book: the frame children are shown one at a time, each for its own stay time, once or looping,
/// tinted with a team kit, telling a listener of cycle ends and of frames that carry an event key.
/// </summary>
public sealed class AnimationManager : Component
{
    /// <summary>An event key for one frame, by index in the frame list.</summary>
    public struct _EventData
    {
        public int frame_id;
        public string event_key;

        public _EventData(int id, string key)
        {
            frame_id = id;
            event_key = key;
        }
    }

    public AnimEventListener? attachedListener;
    public bool isListenerAttached;
    public FrameManager[] FrameList = Array.Empty<FrameManager>();
    public int curIndex;
    public int totalFrames;
    public float totalTime;

    /// <summary>True: wrap to the first frame at the end; false: stop on the last frame.</summary>
    public bool Loop;

    public bool playing;

    /// <summary>Authored flag; nothing reads it.</summary>
    public bool StandAlone;

    // Bumped by every Reset, so a routine whose animation was reset or replayed from a callback stops touching frames.
    private int playGeneration;
    private WaitSeconds? stayWait;

    public float PlayingTime => totalTime;

    public bool PlayingAnim => playing;

    public override void OnCreate()
    {
        totalTime = 0f;
        FrameList = CollectFrames();
        totalFrames = FrameList.Length;
        foreach (FrameManager frame in FrameList)
        {
            totalTime += frame.StayTime;
        }
        if (totalFrames == 0)
        {
            Log.Warning($"animation '{GameObject.Name}' has no frames");
        }
        isListenerAttached = false;
        curIndex = 0;
        Reset();
    }

    /// <summary>Sets the look (kit material and colour), the listener and the frame event keys.</summary>
    public void Init(Color color, Material? targetMaterial, AnimEventListener? listener, List<_EventData>? events)
    {
        foreach (FrameManager frame in FrameList)
        {
            SetFrameShown(frame, false);
            Image? image = frame.GetFrame();
            if (targetMaterial != null && image != null)
            {
                image.Material = targetMaterial;
                image.Color = color;
            }
        }
        if (events != null)
        {
            foreach (_EventData e in events)
            {
                if (e.frame_id < 0 || e.frame_id >= totalFrames)
                {
                    Log.Warning($"animation '{GameObject.Name}': event '{e.event_key}' on frame {e.frame_id} " +
                        $"of {totalFrames} ignored");
                    continue;
                }
                FrameList[e.frame_id].EventKey = e.event_key;
            }
        }
        if (listener != null)
        {
            attachedListener = listener;
            isListenerAttached = true;
        }
    }

    public void SetListener(AnimEventListener? listener)
    {
        attachedListener = listener;
        isListenerAttached = listener != null;
    }

    /// <summary>Starts from frame 0; frame 0's event is not reported at the start.</summary>
    public void PlayAnim(bool loop)
    {
        Reset();
        Loop = loop;
        if (totalFrames == 0)
        {
            return;
        }
        SetFrameShown(FrameList[curIndex], true);
        playing = true;
        StartRoutine(UpdateFrames(playGeneration));
    }

    /// <summary>Stops where it is: the frame now shown stays shown. Playing again starts from frame 0.</summary>
    public void PauseAnim()
    {
        playing = false;
        playGeneration++;
        StopAllRoutines();
    }

    /// <summary>Stops and hides every frame.</summary>
    public void Reset()
    {
        playing = false;
        curIndex = 0;
        playGeneration++;
        foreach (FrameManager frame in FrameList)
        {
            SetFrameShown(frame, false);
        }
        StopAllRoutines();
    }

    public int GetTotalFrameCount() => totalFrames;

    public int GetActiveFrameIndex() => curIndex;

    /// <summary>Time from the start of the cycle until frame <paramref name="fid"/> is replaced.</summary>
    public float GetTimeTillFrame(int fid)
    {
        if (fid < 0)
        {
            return 0f;
        }
        if (fid >= totalFrames)
        {
            Log.Warning($"animation '{GameObject.Name}': frame {fid} of {totalFrames} asked for; using the last");
            fid = totalFrames - 1;
        }
        float t = 0f;
        for (int i = 0; i <= fid; i++)
        {
            t += FrameList[i].StayTime;
        }
        return t;
    }

    /// <summary>Time from the start of the cycle until the first frame keyed <paramref name="evnt"/> is shown;
    /// the whole cycle when no frame carries it.</summary>
    public float GetTimeTillEvent(string evnt)
    {
        float t = 0f;
        foreach (FrameManager frame in FrameList)
        {
            if (!string.IsNullOrEmpty(frame.EventKey) && string.Equals(frame.EventKey, evnt, StringComparison.Ordinal))
            {
                return t;
            }
            t += frame.StayTime;
        }
        return t;
    }

    private IEnumerator UpdateFrames(int generation)
    {
        stayWait ??= new WaitSeconds(0f);
        stayWait.Seconds = FrameList[curIndex].StayTime;
        yield return stayWait;
        while (true)
        {
            SetFrameShown(FrameList[curIndex], false);
            curIndex++;
            if (curIndex >= totalFrames)
            {
                if (!Loop)
                {
                    curIndex = totalFrames - 1;
                    SetFrameShown(FrameList[curIndex], true);
                    if (isListenerAttached)
                    {
                        attachedListener?.OnAnimCycleEnd(this);
                    }
                    yield break;
                }
                curIndex = 0;
                if (isListenerAttached)
                {
                    attachedListener?.OnAnimCycleEnd(this);
                    if (generation != playGeneration)
                    {
                        yield break;
                    }
                }
                if (curIndex < 0 || curIndex >= totalFrames)
                {
                    curIndex = 0;
                }
            }
            FrameManager shown = FrameList[curIndex];
            SetFrameShown(shown, true);
            if (!string.IsNullOrEmpty(shown.EventKey) && isListenerAttached)
            {
                attachedListener?.OnFrameEventTrigger(this, shown);
                if (generation != playGeneration)
                {
                    yield break;
                }
            }
            stayWait.Seconds = FrameList[curIndex].StayTime;
            yield return stayWait;
        }
    }

    // A copy gets its own wait object.
    protected internal override Component CloneShallow()
    {
        var copy = (AnimationManager)base.CloneShallow();
        copy.stayWait = null;
        return copy;
    }

    // Frames are every FrameManager on this object and its descendants that stand active as authored, in hierarchy
    // order. The object's own flag is not asked, so an animation built hidden still finds its frames.
    private FrameManager[] CollectFrames()
    {
        var list = new List<FrameManager>();
        foreach (Component c in GameObject.Components)
        {
            if (c is FrameManager f)
            {
                list.Add(f);
            }
        }
        foreach (GameObject child in GameObject.Children)
        {
            list.AddRange(child.GetComponentsInChildren<FrameManager>());
        }
        return list.ToArray();
    }

    private void SetFrameShown(FrameManager frame, bool shown)
    {
        // A frame on the animation's own object cannot be hidden without hiding the player itself.
        if (frame.GameObject != GameObject)
        {
            frame.GameObject.SetActive(shown);
        }
    }
}
