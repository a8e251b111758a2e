// Fire-and-forget over the engine's tasks: a failure is never lost, the engine logs it as an unhandled error.
// Named tasks started through WrapErrors are listed while they run, for a debug view.
using System.Globalization;
using System.Text;
using Engine;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static class AsyncExtensions
{
    public static int count { get; private set; }
    static readonly List<string> names = new();
    static readonly List<float> times = new();

    static AsyncExtensions() => FrameworkStatics.AddReset(Reset);

    public static void StartAsync(this Task task) => task.Forget();

    public static void WrapErrors(this Task task, string name)
    {
        count++;
        names.Add(name);
        times.Add(Time.time);
        Run(task, name).Forget(name);

        static async Task Run(Task task, string name)
        {
            await task;
            count--;
            int i = names.IndexOf(name);
            names.RemoveAt(i);
            times.RemoveAt(i);
        }
    }

    /// <summary>One line per running named task: whole seconds since it started, then its name.</summary>
    public static string debugText
    {
        get
        {
            var text = new StringBuilder();
            for (int i = 0; i < names.Count; i++)
            {
                if (i > 0) text.Append('\n');
                text.AppendFormat(CultureInfo.InvariantCulture, "{0}{1}", (int)(Time.time - times[i]), names[i]);
            }
            return text.ToString();
        }
    }

    /// <summary>Forgets every listed task, for a fresh engine.</summary>
    public static void Reset()
    {
        count = 0;
        names.Clear();
        times.Clear();
    }
}
