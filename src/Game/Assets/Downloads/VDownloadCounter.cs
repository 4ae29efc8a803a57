/*
 * Turns byte counts into a speed that can be polled. Each recorded count joins a queue with age
 * zero; Update ages the entries, drops those that reach the record interval and, when the update
 * interval has run out, divides the remaining bytes by the time seen. No lock guards the queue, so
 * recording and updating must happen on one thread.
 */
namespace VillaVista.Assets.Downloads;

/// <summary>Download speed over a moving window: bytes of the last record interval over the time seen.</summary>
public sealed class VDownloadCounter
{
    sealed class VDownloadCounterNode(long length)
    {
        public long m_DownloadedLength = length;
        public float m_ElapseSeconds;
    }

    readonly Queue<VDownloadCounterNode> m_DownloadCounterNodes = new();
    float m_UpdateInterval;
    float m_RecordInterval;
    /// <summary>
    /// Seconds measured since the last reset, capped at the record interval; the divisor of the
    /// speed.
    /// </summary>
    float m_Accumulator;
    /// <summary>
    /// Zero after a reset, so the first Update with data computes a speed at once.
    /// </summary>
    float m_TimeLeft;

    public VDownloadCounter(float updateInterval, float recordInterval)
    {
        if (updateInterval <= 0f) throw new ArgumentOutOfRangeException(nameof(updateInterval), "Update interval is invalid.");
        if (recordInterval <= 0f) throw new ArgumentOutOfRangeException(nameof(recordInterval), "Record interval is invalid.");
        m_UpdateInterval = updateInterval;
        m_RecordInterval = recordInterval;
        Reset();
    }

    public float UpdateInterval
    {
        get => m_UpdateInterval;
        set { if (value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "Update interval is invalid."); m_UpdateInterval = value; Reset(); }
    }

    public float RecordInterval
    {
        get => m_RecordInterval;
        set { if (value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "Record interval is invalid."); m_RecordInterval = value; Reset(); }
    }

    public float CurrentSpeed { get; private set; }

    public void RecordDownloadedLength(long downloadedLength)
    {
        if (downloadedLength <= 0) return;
        m_DownloadCounterNodes.Enqueue(new VDownloadCounterNode(downloadedLength));
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_DownloadCounterNodes.Count == 0) return;
        // With a 30 second window, 3000 bytes held after 10 seconds give 300 per second; after 45
        // seconds the divisor stays at 30.
        m_Accumulator = Math.Min(m_Accumulator + realElapseSeconds, m_RecordInterval);
        m_TimeLeft -= realElapseSeconds;
        foreach (var node in m_DownloadCounterNodes) node.m_ElapseSeconds += realElapseSeconds;
        // Entries are queued in order of arrival, so the head is the oldest and the loop can stop
        // at the first one still inside the window.
        while (m_DownloadCounterNodes.Count > 0 && m_DownloadCounterNodes.Peek().m_ElapseSeconds >= m_RecordInterval)
            m_DownloadCounterNodes.Dequeue();
        if (m_DownloadCounterNodes.Count == 0)
        {
            Reset();
            return;
        }
        if (m_TimeLeft > 0f) return;
        long sum = 0;
        foreach (var node in m_DownloadCounterNodes) sum += node.m_DownloadedLength;
        CurrentSpeed = m_Accumulator > 0f ? sum / m_Accumulator : 0f;
        // Added rather than assigned, so an overshoot carries over: with an interval of 1, a
        // remainder of -0.2 becomes 0.8.
        m_TimeLeft += m_UpdateInterval;
    }

    public void Reset()
    {
        m_DownloadCounterNodes.Clear();
        CurrentSpeed = 0f;
        m_Accumulator = 0f;
        m_TimeLeft = 0f;
    }

    public void Shutdown() => Reset();
}
