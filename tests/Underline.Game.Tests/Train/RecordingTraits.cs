using System.Globalization;
using Underline.Engine.Core;
using Underline.Game.Controllers;

namespace Underline.Game.Tests.TrainSimulation;

/// <summary>Sound, camera and passenger traits that write what the controller asks of them into one shared list.</summary>
public static class RecordingTraits
{
    public abstract class Recorder : Component
    {
        /// <summary>
        /// Each recorder starts with a list of its own; the field can be reassigned, and order
        /// across traits shows only when they are given the same list.
        /// </summary>
        public List<string> Calls = new();

        protected TrainController Train => GetComponent<TrainController>()!;

        protected void Record(string call) => Calls.Add(call);
    }

    public sealed class Sounds : Recorder, ITrainTraitSounds
    {
        /// <summary>
        /// Also notes whether the train's path exists by now, which makes the order of
        /// initialisation visible.
        /// </summary>
        public void Init() => Record("sounds.Init path=" + (Train.State?.Path != null));

        /// <summary>
        /// At most three decimals in the invariant culture, so 0.12345 reads "0.123" whatever the
        /// machine's locale.
        /// </summary>
        public void PlayTrainSound(string soundName, float factor) =>
            Record("play " + soundName + " " + factor.ToString("0.###", CultureInfo.InvariantCulture));

        public void StopTrainSound(string soundName, float duration) =>
            Record("stop " + soundName + " " + duration.ToString(CultureInfo.InvariantCulture));

        public void PlayInformerAudio() => Record("informer");

        /// <summary>
        /// Answers without recording, so queries do not appear in the list.
        /// </summary>
        public bool HasArrivalAudio() => true;

        public void OnPause(bool pause) => Record("pause " + pause);
    }

    public sealed class Cameras : Recorder, ITrainTraitCameras
    {
        public void Init() => Record("cameras.Init");

        public void CycleCamera() => Record("cycle");

        public void OnExternalCamera(SceneObject externalCam) => Record("external " + externalCam.Name);
    }

    public sealed class Passengers : Recorder, ITrainTraitPassengers
    {
        public void Init() => Record("passengers.Init");

        public void ToggleDoors() => Record("doors");

        public void RandomizePasserCount() => Record("randomize");
    }
}
