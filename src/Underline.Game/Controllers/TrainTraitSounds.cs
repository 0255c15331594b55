/*
 * Builds a train's audio sources and steers them from its speed and progress. Init creates the
 * sources, gathers the named sounds and sets _ready last; until then Update, PlayTrainSound and
 * PlayInformerAudio do nothing. Each Update then sets the ambience, engine and curve volumes,
 * moves the sound root, and times the wheel clicks and brake poofs. Announcement clips are only
 * queued by PlayInformerAudio and PlaySoundsQueue, through clipsToPlay, clipCount and clipIdx;
 * Update starts them one at a time.
 */
using System.Numerics;
using Underline.Engine.Audio;
using Underline.Engine.Core;
using Underline.Game.Configs;
using Underline.Game.Presentation;

namespace Underline.Game.Controllers;

/// <summary>
/// A train's sound: ambience loops cross-faded by speed, the engine's speed-up, slow-down and stop,
/// wheel clicks over the rail joints, the curve squeal, the odd brake "poof", named one-shots (horn,
/// brakes, doors) and the announcements played clip after clip through the train's speaker. Every
/// source hangs under one "TrainSounds" root that sits at the door nearest the listener and is only
/// active while the camera is within 200 units. The player's train also drives the music and the
/// automatic arrival announcement.
/// </summary>
public sealed partial class TrainTraitSounds : Component, ITrainTraitSounds
{
    /// <summary>
    /// In units of the train's Progress. It must stay above CarBaseLength, or the next first click
    /// would always come due before the second one.
    /// </summary>
    public const float RailsLength = 35.7f;
    public const float CarBaseLength = 10.0f;
    public const float AdjustTrainVolumeSpeed = 1f;
    public const float SoundsProximityDistance = 200f;
    public const float ArrivalAnnouncementDistance = 100f;
    public const string DoorsAnnouncerSound = "TrainDoorsAnnouncer";

    /// <summary>
    /// The order is fixed by the index constants below, which address both this array and
    /// engineSounds; a new name also needs a slot there.
    /// </summary>
    public static readonly string[] GeneralSoundNames = ["EngineSpeedUp", "EngineSlowDown", "TrainTurning", "EnginePoof", "EngineStop", "TrainHorn"];

    private const int SpeedUp = 0, SlowDown = 1, Turning = 2, Poof = 3, Stop = 4;

    /// <summary>
    /// Read when Source creates an audio source, so a later change doesn't reach the sources that
    /// exist by then.
    /// </summary>
    public float MinAudioDistance = 20f;
    public float MaxAudioDistance = 100f;

    [NotCopied] public TrainController? controller;
    [NotCopied] public AudioSource[] trainAudioSources = [];
    /// <summary>
    /// Slot i belongs to GeneralSoundNames[i] and stays null when no such sound was found, so users
    /// test the slot first.
    /// </summary>
    [NotCopied] public SoundSource?[] engineSounds = new SoundSource?[6];
    /// <summary>
    /// Desired minus current speed as a share of the engine's top speed: positive when gaining
    /// speed, negative when losing it.
    /// </summary>
    [NotCopied] public float accelerationFactor;
    [NotCopied] public float turningVolumeAngleFactor;
    [NotCopied] public float turningVolumeSpeedFactor;
    /// <summary>
    /// Seconds left until the next poof.
    /// </summary>
    [NotCopied] public float poofSoundDelay;
    /// <summary>
    /// Progress at the last first-wheel click; both clicks are measured from it.
    /// </summary>
    [NotCopied] public float lastProgressChooChooPlayed;
    [NotCopied] public bool chooChoo2ndWheelPrimed;

    /// <summary>The game's audio configuration; taken from the main controller at set-up when not given.</summary>
    [NotCopied] public AudiosConfig? audiosConfig;
    [NotCopied] public AudioSource[] trainSounds = [];
    [NotCopied] public AudioSource? trainWheelSound;
    [NotCopied] public AudioSource? trainWheelSound2;
    [NotCopied] public AudioSource? trainInformer;
    [NotCopied] public Transform? trainSoundsRoot;
    [NotCopied] public Transform? audioListener;
    /// <summary>The announcement being played, clip after clip: the first <see cref="clipCount"/> entries (the array is reused).</summary>
    [NotCopied] public AudioClip?[] clipsToPlay = [];
    [NotCopied] public int clipCount;
    /// <summary>
    /// The next entry to start, not the one playing. Once it reaches clipCount the queue is spent.
    /// </summary>
    [NotCopied] public int clipIdx;
    [NotCopied] public EngineState engineState = EngineState.Stopped;

    /// <summary>
    /// Set at the very end of Init, so a failed set-up leaves it false.
    /// </summary>
    private bool _ready;

    public void Init()
    {
        controller = GetComponent<TrainController>();
        if (controller?.State is null)
        {
            Runtime.Log.Error("Cannot init " + nameof(TrainTraitSounds) + " trait");
            return;
        }

        audiosConfig ??= MainController.Instance?.AudiosConfig;
        if (audiosConfig is null || audiosConfig.TrainAudioConfigs.Count == 0)
        {
            Runtime.Log.Error("Cannot init " + nameof(TrainTraitSounds) + " trait");
            return;
        }

        lastProgressChooChooPlayed = 0f;
        chooChoo2ndWheelPrimed = false;
        var audio = Runtime.Audio;
        var head = controller.CarriageViews.Length > 0 ? controller.CarriageViews[0].SceneObject : SceneObject;
        var root = head.CreateChild("TrainSounds");
        trainSoundsRoot = root.Transform;
        // The enabler sits on the head and not on the root it switches, so it isn't deactivated
        // together with the root.
        var enabler = head.AddComponent<MainCameraProximityEnabler>();
        enabler.ObjectToEnable = root;
        enabler.distance = SoundsProximityDistance;

        var output = audio.Mixer?.FindGroup(audiosConfig.trainOutput);
        var bands = audiosConfig.TrainAudioConfigs;
        trainSounds = new AudioSource[bands.Count];
        // Source k plays band k; UpdateTrainAudio relies on this pairing. All start silent and are
        // raised there according to speed.
        for (var k = 0; k < bands.Count; k++)
        {
            var source = Source(root, "Ambience" + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            source.Clip = audio.GetClip(bands[k].AudioClip);
            source.Output = output;
            source.Volume = 0f;
            source.Loop = true;
            // Starts now if the root is active, else whenever the camera comes near enough to activate it.
            source.PlayOnAwake = true;
            source.Play();
            trainSounds[k] = source;
        }

        trainWheelSound = Source(root, "Wheels");
        trainWheelSound2 = Source(root, "Wheels2");
        foreach (var wheels in new[] { trainWheelSound, trainWheelSound2 })
        {
            // Only a starting clip: PlayWheelsSound chooses one by speed before each click.
            wheels.Clip = audio.GetClip(bands[0].AudioClipWheels);
            wheels.Output = output;
        }

        // Room for an announcement of a few clips, so playing one allocates nothing.
        clipsToPlay = new AudioClip?[8];
        trainInformer = Source(root, "TrainInformer");
        audiosConfig.trainInformerTemplate.Init(trainInformer);
        // Set after the template, so this value is the one that stands: the player hears the
        // speaker without position, other trains' speakers are placed in the world.
        trainInformer.Spatial = !controller.IsPlayerTrain;

        var named = new List<Sound>();
        // The first sound of a name wins. The calls below therefore rank the train over the route,
        // the route over its group, and the general configuration only fills names still missing.
        void AddAll(List<Sound>? sounds)
        {
            foreach (var s in sounds ?? [])
            {
                if (!named.Exists(n => n.name == s.name))
                {
                    named.Add(s);
                }
            }
        }

        AddAll(controller.Train?.Sounds);
        AddAll(controller.Route?.Sounds);
        AddAll(controller.Route?.group?.Sounds);
        foreach (var name in GeneralSoundNames)
        {
            if (!named.Exists(n => n.name == name) && audiosConfig.FindSound(name) is { } general)
            {
                named.Add(general);
            }
        }

        var existing = SceneObject.GetComponentsInChildren<AudioSource>(includeInactive: true);
        foreach (var sound in named)
        {
            // A source of that name already under the train is reused as it is; sound.Init runs
            // only on one created here.
            var source = existing.Find(s => s.Name == sound.name);
            if (source is null)
            {
                source = Source(root, sound.name);
                sound.Init(source);
            }

            // Only the general names get a slot in engineSounds; the others are later found by
            // source name in trainAudioSources.
            var index = Array.IndexOf(GeneralSoundNames, sound.name);
            if (index >= 0)
            {
                engineSounds[index] = new SoundSource(sound, source);
            }
        }

        // The root hangs under the first carriage, which need not be below this object, so its
        // sources are added separately and without duplicates.
        var all = SceneObject.GetComponentsInChildren<AudioSource>(includeInactive: true);
        foreach (var s in root.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            if (!all.Contains(s))
            {
                all.Add(s);
            }
        }

        trainAudioSources = all.ToArray();
        // The squeal loops silently from the start; UpdateTurning only changes its volume.
        if (engineSounds[Turning] is { } turning)
        {
            turning.source.Loop = true;
            turning.source.Volume = 0f;
            turning.source.PlayOnAwake = true;
            turning.source.Play();
        }

        poofSoundDelay = Runtime.Random.Range(audiosConfig.TrainPoofSoundMinTime, audiosConfig.TrainPoofSoundMaxTime);
        // May still be null here; Update asks again until there is a camera.
        audioListener = Runtime.Rendering.MainCamera?.Transform;
        _ready = true;
    }

    /// <summary>
    /// Looks in the engine slots first, then among the train's sources by name, and last hands the
    /// name to the shared audio controller. The factor has no effect on a source found by name.
    /// </summary>
    public void PlayTrainSound(string soundName, float factor)
    {
        if (!_ready)
        {
            return;
        }

        var index = Array.IndexOf(GeneralSoundNames, soundName);
        if (index >= 0 && engineSounds[index] is { } general)
        {
            general.Play(factor);
            return;
        }

        for (var i = 0; i < trainAudioSources.Length; i++)
        {
            if (trainAudioSources[i].Name == soundName)
            {
                trainAudioSources[i].Play();
                return;
            }
        }

        MainController.Instance?.AudioController?.Play(soundName, factor);
    }

    /// <summary>
    /// Stops every source of the train with this name, and turns to the shared controller only if
    /// none matched. A duration of zero or less, or a missing controller, means an immediate stop
    /// instead of a fade.
    /// </summary>
    public void StopTrainSound(string soundName, float duration)
    {
        var audio = MainController.Instance?.AudioController;
        var matched = false;
        for (var i = 0; i < trainAudioSources.Length; i++)
        {
            var source = trainAudioSources[i];
            if (source.Name != soundName)
            {
                continue;
            }

            matched = true;
            if (duration <= 0f || audio is null)
            {
                source.Stop();
            }
            else
            {
                // FadeOut takes a SoundSource, so the bare source is wrapped with a Sound that
                // carries just its name.
                audio.FadeOut(new SoundSource(new Sound { name = source.Name }, source), duration);
            }
        }

        if (matched || audio is null)
        {
            return;
        }

        if (duration <= 0f)
        {
            audio.Stop(soundName);
        }
        else
        {
            audio.FadeOut(soundName, duration);
        }
    }

    /// <summary>
    /// Update asks this before announcing, so a station without arrival clips is neither announced
    /// nor flagged.
    /// </summary>
    public bool HasArrivalAudio()
    {
        var data = InformerData();
        if (data is null)
        {
            return false;
        }

        var clips = controller!.State!.IsBackRoute ? data.arrivalBack : data.arrival;
        return clips.Count > 0;
    }

    public void PlayInformerAudio()
    {
        if (!_ready || controller?.State is not { } state)
        {
            return;
        }

        // Other trains make announcements only in passenger mode.
        if (!controller.IsPlayerTrain && !(WorldController.Instance?.IsPassengerMode ?? false))
        {
            return;
        }

        // Decides the message: standing at a platform with open doors means departure, anything
        // else arrival.
        var doorsOpenAtPlatform = state.CurrentSpeedKMH <= 0.1f && controller.IsTrainAtPlatform() && state.IsDoorsOpen;
        var data = InformerData();
        if (data is not null)
        {
            var names = doorsOpenAtPlatform
                ? (state.IsBackRoute ? data.departureBack : data.departure)
                : (state.IsBackRoute ? data.arrivalBack : data.arrival);
            if (names.Count > 0)
            {
                // Grows only when too short: 10 names replace the array of 8, while 3 names use
                // its first 3 entries.
                if (clipsToPlay.Length < names.Count)
                {
                    clipsToPlay = new AudioClip?[names.Count];
                }

                for (var i = 0; i < names.Count; i++)
                {
                    clipsToPlay[i] = Runtime.Audio.GetClip(names[i]);
                }

                PlayQueued(names.Count);
            }

            // Informer data with an empty list stays silent; the general doors announcement below
            // is only for stations without data.
            return;
        }

        if (doorsOpenAtPlatform && controller.GetClosestStationState()?.Station.Id != controller.FinishStationId)
        {
            PlayTrainSound(DoorsAnnouncerSound, 1f);
        }
    }

    public void PlaySoundsQueue(AudioClip?[] clips)
    {
        if (clipsToPlay.Length < clips.Length)
        {
            clipsToPlay = new AudioClip?[clips.Length];
        }

        // Copied, so the caller may change its array afterwards.
        clips.CopyTo(clipsToPlay, 0);
        PlayQueued(clips.Length);
    }

    /// <summary>
    /// Expects the clips in the first entries already. It cuts off the running clip and clears the
    /// rest, so a queue of 2 after one of 5 keeps no old clips; Update starts entry 0.
    /// </summary>
    private void PlayQueued(int count)
    {
        trainInformer?.Stop();
        Array.Clear(clipsToPlay, count, clipsToPlay.Length - count);
        clipCount = count;
        clipIdx = 0;
    }

    public void OnPause(bool pause)
    {
        if (trainInformer is not null)
        {
            // Muted rather than stopped, because Update takes a stopped speaker as the cue for the
            // next clip.
            trainInformer.Mute = pause;
        }
    }

    /// <summary>A wheel click with the clip of the band the speed is in.</summary>
    public void PlayWheelsSound(float speed, AudioSource source, float factor)
    {
        var bands = audiosConfig!.TrainAudioConfigs;
        var clip = bands[0].AudioClipWheels;
        // Goes from the last band down, so bands must be sorted by rising MinTrainSpeed. With
        // minimums 0, 30 and 60, a speed of 45 takes the second; exactly 30 still takes the first,
        // as the test is strict.
        for (var i = bands.Count - 1; i >= 0; i--)
        {
            if (bands[i].MinTrainSpeed < speed)
            {
                clip = bands[i].AudioClipWheels;
                break;
            }
        }

        if (!source.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var fluctuation = audiosConfig.TrainWheelsVolumeFluctuation;
        source.Volume = (audiosConfig.TrainWheelsVolume + Runtime.Random.Range(-fluctuation, fluctuation)) * factor;
        source.Clip = Runtime.Audio.GetClip(clip);
        source.Play();
    }

    /// <summary>Each ambience band towards its volume at this speed, at most 1 per second.</summary>
    public void UpdateTrainAudio()
    {
        var v = controller!.State!.CurrentSpeedKMH;
        var full = audiosConfig!.MaxTrainSoundVolume;
        // Scaled by frame time, so the fade takes equally long at any frame rate.
        var step = AdjustTrainVolumeSpeed * Runtime.Time.DeltaTime;
        var bands = audiosConfig.TrainAudioConfigs;
        for (var k = 0; k < trainSounds.Length; k++)
        {
            AdjustVolume(trainSounds[k], BandVolume(bands[k], v, full), step);
        }
    }

    /// <summary>A band's volume at a speed: full inside it, faded over Mixing km/h beyond each edge.</summary>
    public static float BandVolume(AudiosConfig.TrainAudioConfig band, float v, float full)
    {
        float min = band.MinTrainSpeed, max = band.MaxTrainSpeed, m = band.Mixing;
        if (v >= min && v <= max)
        {
            return full;
        }

        // With Mixing 0 every speed outside the band ends here, so the division below never sees a
        // zero.
        if (v > max + m || v < min - m)
        {
            return 0f;
        }

        // For a band of 40 to 80 with Mixing 10 and full 0.8, a speed of 35 gives (35 - 30) * 0.8
        // / 10 = 0.4, and so does 85.
        return v < min ? (v - (min - m)) * full / m : (max + m - v) * full / m;
    }

    /// <summary>
    /// Lands on the target once it is within one step, so the volume can't swing around it: with
    /// step 0.05, 0.5 goes to 0.55 towards 1, but straight to 0.52 when that is the target.
    /// </summary>
    public static void AdjustVolume(AudioSource source, float target, float step)
    {
        var volume = source.Volume;
        source.Volume = MathF.Abs(volume - target) <= step ? target : volume + (MathF.Sign(target - volume) * step);
    }

    protected override void Update()
    {
        if (!_ready || controller is null || controller.IsBadState)
        {
            return;
        }

        var state = controller.State!;
        var v = state.CurrentSpeedKMH;
        var dt = Runtime.Time.DeltaTime;
        UpdateTrainAudio();
        UpdateTrainEngineAudio(state.DesiredSpeed, v, dt);
        UpdateTurning(state.HorizontalRotationAngle, v);

        if (controller.IsPlayerTrain)
        {
            MainController.Instance?.AudioController?.UpdateMusic(v);
            // The flag is kept in the station's state, so the announcement isn't repeated each
            // frame while the train draws near.
            if (state.DistanceToNextStation < ArrivalAnnouncementDistance && controller.GetClosestStationState() is { AnnounceArrivalFlag: false } closest && HasArrivalAudio())
            {
                PlayInformerAudio();
                closest.AnnounceArrivalFlag = true;
            }
        }

        audioListener ??= Runtime.Rendering.MainCamera?.Transform;
        if (audioListener is not null && trainSoundsRoot is not null)
        {
            var door = controller.GetClosestDoorPoint(audioListener.Position);
            // A door point with a non-finite coordinate is ignored, and the root keeps its last
            // position.
            if (float.IsFinite(door.X) && float.IsFinite(door.Y) && float.IsFinite(door.Z))
            {
                trainSoundsRoot.Position = door;
            }
        }

        // Waits for the previous clip to end. While the root is inactive the queue stands still,
        // so no clip is skipped.
        if (clipIdx < clipCount && trainInformer is { IsPlaying: false } speaker && speaker.SceneObject.ActiveInHierarchy)
        {
            speaker.Clip = clipsToPlay[clipIdx];
            speaker.Play();
            clipIdx++;
        }

        if (v > 5f)
        {
            // After a click at progress 100, the second wheel sounds past 110 at half volume and
            // the next joint past 135.7. The primed flag limits the second click to one per joint.
            if (state.Progress > lastProgressChooChooPlayed + RailsLength)
            {
                PlayWheelsSound(v, trainWheelSound!, 1f);
                lastProgressChooChooPlayed = state.Progress;
                chooChoo2ndWheelPrimed = true;
            }
            else if (chooChoo2ndWheelPrimed && state.Progress > lastProgressChooChooPlayed + CarBaseLength)
            {
                PlayWheelsSound(v, trainWheelSound2!, 0.5f);
                chooChoo2ndWheelPrimed = false;
            }
        }

        // Counts down at any speed, also when the train stands.
        poofSoundDelay -= dt;
        if (poofSoundDelay < 0f)
        {
            poofSoundDelay = Runtime.Random.Range(audiosConfig!.TrainPoofSoundMinTime, audiosConfig.TrainPoofSoundMaxTime);
            PlayTrainSound(GeneralSoundNames[Poof], 1f);
        }
    }

    private void UpdateTrainEngineAudio(float desiredSpeed, float v, float dt)
    {
        var max = controller!.Train?.EngineSpeedMax ?? 0f;
        // Desired 60 at speed 30 with a top speed of 120 gives 0.25. Without a positive top speed
        // the factor is 0, so a stopped engine never starts up.
        accelerationFactor = max > 0f ? (desiredSpeed - v) / max : 0f;
        var f = accelerationFactor;
        switch (engineState)
        {
            case EngineState.StartingUp:
                StopIfPlaying(SlowDown);
                if (v > 20f || f < 0f)
                {
                    engineState = EngineState.Moving;
                }

                break;
            case EngineState.Moving:
                // Braking from higher speed stays in Moving without a sound until the train is
                // below 30.
                if (f < 0f && v < 30f)
                {
                    engineState = EngineState.SlowingDown;
                    PlayIfNotPlaying(SlowDown);
                }

                break;
            case EngineState.SlowingDown:
                StopIfPlaying(SpeedUp);
                // Needs more than a slight wish to speed up, so small changes around zero don't
                // switch the sounds back and forth; leaving Stopped takes any positive factor.
                if (f > 0.1f)
                {
                    engineState = EngineState.StartingUp;
                    PlayIfNotPlaying(SpeedUp);
                }

                if (v < 3f)
                {
                    engineState = EngineState.Stopping;
                    PlayIfNotPlaying(Stop);
                }

                break;
            case EngineState.Stopping:
                if (f > 0.1f)
                {
                    engineState = EngineState.StartingUp;
                    PlayIfNotPlaying(SpeedUp);
                    StopIfPlaying(Stop);
                }

                break;
            // Stopped. A stop sound still running from the previous state is ended here.
            default:
                StopIfPlaying(Stop);
                if (f > 0f)
                {
                    engineState = EngineState.StartingUp;
                    engineSounds[SpeedUp]?.Play(1f);
                }

                break;
        }

        // Overrides the state chosen above: at exactly zero speed the engine is Stopped, even if
        // the switch has just started it.
        if (v == 0f)
        {
            engineState = EngineState.Stopped;
            StopIfPlaying(SpeedUp);
            StopIfPlaying(SlowDown);
        }

        var step = AdjustTrainVolumeSpeed * dt;
        if (engineSounds[SpeedUp] is { source.IsPlaying: true } up)
        {
            AdjustVolume(up.source, f, step);
        }

        if (engineSounds[SlowDown] is { source.IsPlaying: true } down)
        {
            // The factor is negative while slowing, so the sign is turned and the value tripled:
            // -0.2 aims at 0.6.
            AdjustVolume(down.source, -3f * f, step);
        }

        if (engineSounds[Stop] is { source.IsPlaying: true } stop)
        {
            // Follows the speed itself, capped at the sound's own volume: with a cap of 0.8, speed
            // 3 aims at 0.8 and speed 0.5 at 0.5, so the sound fades as the train halts.
            AdjustVolume(stop.source, Math.Clamp(v, 0f, stop.sound.volume), step);
        }
    }

    /// <summary>
    /// Multiplies two factors from 0 to 1, one for the angle and one that rises to a peak speed and
    /// falls again. With speeds 20, 60 and 100, both 40 and 80 give 0.5; an angle halfway between
    /// its limits then makes the volume 0.25. Left and right curves count alike.
    /// </summary>
    private void UpdateTurning(float angle, float v)
    {
        var c = audiosConfig!;
        turningVolumeAngleFactor = Math.Clamp((MathF.Abs(angle) - c.TrainTurningVolumeMinAngle) / (c.TrainTurningVolumeMaxAngle - c.TrainTurningVolumeMinAngle), 0f, 1f);
        if (v < c.TrainTurningVolumeFromSpeed || v > c.TrainTurningVolumeToSpeed)
        {
            turningVolumeSpeedFactor = 0f;
        }
        else if (v <= c.TrainTurningMaxVolumeSpeed)
        {
            turningVolumeSpeedFactor = Math.Clamp((v - c.TrainTurningVolumeFromSpeed) / (c.TrainTurningMaxVolumeSpeed - c.TrainTurningVolumeFromSpeed), 0f, 1f);
        }
        else
        {
            turningVolumeSpeedFactor = 1f - Math.Clamp((v - c.TrainTurningMaxVolumeSpeed) / (c.TrainTurningVolumeToSpeed - c.TrainTurningMaxVolumeSpeed), 0f, 1f);
        }

        if (engineSounds[Turning] is { } turning)
        {
            turning.source.Volume = turningVolumeAngleFactor * turningVolumeSpeedFactor;
        }
    }

    /// <summary>
    /// Leaves a running sound alone instead of restarting it; an empty slot is ignored, as in
    /// StopIfPlaying.
    /// </summary>
    private void PlayIfNotPlaying(int index)
    {
        if (engineSounds[index] is { source.IsPlaying: false } ss)
        {
            ss.Play(1f);
        }
    }

    private void StopIfPlaying(int index)
    {
        if (engineSounds[index] is { source.IsPlaying: true } ss)
        {
            ss.Stop();
        }
    }

    /// <summary>
    /// Looks up the closest station on the route; null when there is no station, route or data for
    /// it, which callers treat as having no clips.
    /// </summary>
    private InformerStationData? InformerData()
    {
        var station = controller?.GetClosestStationState();
        return station is null ? null : controller!.Route?.GetInformerData(station.Station.Id);
    }

    /// <summary>
    /// Gives each source the same spatial defaults; callers change what differs afterwards, as Init
    /// does for the speaker.
    /// </summary>
    private AudioSource Source(SceneObject root, string name)
    {
        var source = root.CreateChild(name).AddComponent<AudioSource>();
        source.Spatial = true;
        source.MinDistance = MinAudioDistance;
        source.MaxDistance = MaxAudioDistance;
        return source;
    }
}
