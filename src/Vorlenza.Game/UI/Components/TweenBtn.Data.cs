using System.Numerics;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.UI.Components;

public sealed partial class TweenBtn
{
    /// <summary>
    /// The settings of a button's press effects. A class, not a value: buttons using one preset share the preset's
    /// very record, so a change to it shows on all of them.
    /// </summary>
    public sealed class Data
    {
        public EffectType type;
        public Vector3 ScaleFrom = Vector3.One;
        public Vector3 ScaleTo = new(1.1f, 1.1f, 1.1f);
        public float ScaleTime = 0.1f;
        public Looping ScaleLoop = Looping.PingPong;
        public Color ColorFromImage = Color.White;
        public Color ColorToImage = new(0.8f, 0.8f, 0.8f, 1f);
        public Color ColorFromText = Color.White;
        public Color ColorToText = new(0.8f, 0.8f, 0.8f, 1f);
        public float ColorTime = 0.1f;
        public Looping ColorLoop = Looping.PingPong;
        public float RotFrom;
        public float RotTo = 5f;
        public float RotTime = 0.1f;
        public int RotCount = 3;

        /// <summary>Kept with the record; the wiggle does not read it.</summary>
        public Looping RotLoop = Looping.PingPong;
        public Vector3 PosFrom = Vector3.Zero;
        public Vector3 PosTo = new(0f, 1f, 0f);
        public float PosTime = 0.1f;
        public Looping PosLoop = Looping.PingPong;
        public AudioClip? clip;

        /// <summary>Kept with the record; the click plays at the interface channel's own level.</summary>
        public float volume = 1f;

        /// <summary>An independent record with every field the same.</summary>
        public Data Copy() => (Data)MemberwiseClone();
    }
}
