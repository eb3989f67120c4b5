using Beamblade.Engine;

namespace Beamblade.Bench.Window;

/// <summary>A scene's own figures read before each step of a run (physics step, what is alive), printed after the frame times.</summary>
internal interface IBenchProbe
{
    /// <summary>Called before each step with the running game.</summary>
    void BeforeStep(Runtime runtime);

    /// <summary>Starts recording from the next step.</summary>
    void Start();

    bool Recording { get; set; }

    IEnumerable<string> Lines();
}
