namespace Nightward.Platform.Routines;

/// <summary>Something a routine can yield to wait on; the routine resumes once it stops waiting.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
