namespace Curbside.Engine.Audio;

// A clip played once through a borrowed voice on behalf of a source.
internal struct OneShot
{
    public AudioSource Owner;
    public int Voice;
    public float VolumeScale;
}
