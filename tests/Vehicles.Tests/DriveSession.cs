using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Vehicles.Tests;

/// <summary>
/// A car in a headless host, driven by script: its input, frames at the host's 60 Hz (or another
/// display rate), and waits on a condition. The kit's tests and the game's rig tests share it.
/// </summary>
public abstract class DriveSession(EngineHost host) : IDisposable
{
    public abstract CarController Car { get; }

    public float Time => (float)host.Time.ScaledTime;
    public Vector3 Position => Car.Transform.Position;
    public float SpeedKmh => Car.SpeedKmh;

    public void Input(float throttle = 0, float brake = 0, float steer = 0, bool handbrake = false) =>
        Car.ScriptedInput = new VehicleInput { Throttle = throttle, Brake = brake, Steer = steer, Handbrake = handbrake };

    /// <summary>Real seconds per frame; the host's 60 Hz unless a test runs another display rate.</summary>
    public float FrameSeconds { get; set; } = EngineHost.FrameSeconds;

    public void Frames(int n)
    {
        if (FrameSeconds == EngineHost.FrameSeconds) { host.AdvanceFrames(n); return; }
        for (int i = 0; i < n; i++) host.Runtime.Frame(FrameSeconds);
    }

    public void Seconds(float s) => host.Advance(s);

    /// <summary>Runs frames until the condition holds; the seconds it took, or null within the limit.</summary>
    public float? Until(Func<bool> condition, float maxSeconds, Action? eachFrame = null)
    {
        float start = Time;
        int limit = (int)(maxSeconds * 60);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return Time - start;
            eachFrame?.Invoke();
            host.AdvanceFrames(1);
        }
        return condition() ? Time - start : null;
    }

    public virtual void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
