namespace Underline.Engine.Audio;

/// <summary>One voice the recording backend was asked to start.</summary>
public readonly record struct RecordedPlay(int Voice, string Clip, bool Loop, VoiceParameters Start);
