namespace Game.Match;

/// <summary>
/// Where and when a chaser running straight at its top speed can meet a runner moving at a constant velocity, and
/// with which velocity it must run. Results are computed on the first read after an input changed, once; nothing is
/// allocated. Invalid inputs give an impossible interception with NaN results.
/// </summary>
public sealed class CInterceptCalculator2d
{
    private SVector2d m_chaserPosition = SVector2d.NotAVector;
    private double m_chaserSpeed = double.NaN;
    private SVector2d m_runnerPosition = SVector2d.NotAVector;
    private SVector2d m_runnerVelocity = SVector2d.NotAVector;
    private bool m_interceptionPossible;
    private SVector2d m_chaserVelocity = SVector2d.NotAVector;
    private SVector2d m_interceptionPosition = SVector2d.NotAVector;
    private double m_timeToInterception = double.NaN;
    private bool m_calculationPerformed;

    public SVector2d ChaserPosition
    {
        get => m_chaserPosition;
        set
        {
            ClearResults();
            m_chaserPosition = value;
        }
    }

    /// <summary>Distance per second.</summary>
    public double ChaserSpeed
    {
        get => m_chaserSpeed;
        set
        {
            ClearResults();
            m_chaserSpeed = value;
        }
    }

    public SVector2d RunnerPosition
    {
        get => m_runnerPosition;
        set
        {
            ClearResults();
            m_runnerPosition = value;
        }
    }

    public SVector2d RunnerVelocity
    {
        get => m_runnerVelocity;
        set
        {
            ClearResults();
            m_runnerVelocity = value;
        }
    }

    public SVector2d InterceptionPoint
    {
        get
        {
            SetResults();
            return m_interceptionPosition;
        }
    }

    public SVector2d ChaserVelocity
    {
        get
        {
            SetResults();
            return m_chaserVelocity;
        }
    }

    /// <summary>Seconds until the meeting.</summary>
    public double TimeToInterception
    {
        get
        {
            SetResults();
            return m_timeToInterception;
        }
    }

    public bool InterceptionPossible
    {
        get
        {
            SetResults();
            return m_interceptionPossible;
        }
    }

    public void ClearResults()
    {
        m_calculationPerformed = false;
        m_interceptionPossible = false;
        m_chaserVelocity = SVector2d.NotAVector;
        m_interceptionPosition = SVector2d.NotAVector;
        m_timeToInterception = double.NaN;
    }

    /// <summary>Both components of the three input vectors and the chaser speed are finite.</summary>
    public bool HasValidInputs() =>
        m_chaserPosition.IsAVector && m_runnerPosition.IsAVector && m_runnerVelocity.IsAVector && double.IsFinite(m_chaserSpeed);

    /// <summary>
    /// Solves (s² − w²) t² + 2 (v · d) t − D² = 0 for the meeting time t, with d the runner-to-chaser vector: after t
    /// seconds the chaser has run exactly to where the runner then is.
    /// </summary>
    public void SetResults()
    {
        if (m_calculationPerformed) return;
        ClearResults();
        m_calculationPerformed = true;
        if (!HasValidInputs()) return;
        if (m_chaserPosition.AreSame(m_runnerPosition))
        {
            m_interceptionPossible = true;
            m_timeToInterception = 0.0;
            m_interceptionPosition = m_chaserPosition;
            m_chaserVelocity = SVector2d.Zero;
            return;
        }
        if (m_chaserSpeed <= 0.0) return;
        SVector2d d = m_chaserPosition - m_runnerPosition;
        double distance = d.Length, runnerSpeed = m_runnerVelocity.Length;
        double t;
        if (CMath.IsClose(runnerSpeed, 0.0))
        {
            t = distance / m_chaserSpeed;
            m_interceptionPosition = m_runnerPosition;
        }
        else
        {
            double a = m_chaserSpeed * m_chaserSpeed - runnerSpeed * runnerSpeed;
            double b = 2.0 * m_runnerVelocity.Dot(d);
            double c = -distance * distance;
            if (!CMath.QuadraticSolver(a, b, c, out double t1, out double t2)) return;
            if (t1 < 0.0 && t2 < 0.0) return;
            t = t1 > 0.0 && t2 > 0.0 ? System.Math.Min(t1, t2) : System.Math.Max(t1, t2);
            m_interceptionPosition = m_runnerPosition + m_runnerVelocity * t;
        }
        m_interceptionPossible = true;
        m_timeToInterception = t;
        m_chaserVelocity = (m_interceptionPosition - m_chaserPosition) / t;
    }
}
