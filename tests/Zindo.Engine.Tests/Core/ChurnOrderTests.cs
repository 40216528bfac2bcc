using Zindo.Testing;

namespace Zindo.Engine.Tests.Core;

/// <summary>
/// Big scenes churn: components go live and stop, routines end and are started again, hundreds at a time. The
/// update lists and the routine list keep their order through all of it, checked frame by frame against a plain
/// model of the order (a list that appends what joins and removes what leaves).
/// </summary>
public class ChurnOrderTests
{
    private sealed class Ticker : Component
    {
        public int Id;
        public List<int> Updates = null!;
        public List<int> LateUpdates = null!;

        protected internal override void Update() => Updates.Add(Id);

        protected internal override void LateUpdate() => LateUpdates.Add(Id);
    }

    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 150)]
    [InlineData(3, 400)]
    public void Updates_run_in_the_order_components_went_live_through_heavy_churn(int seed, int size)
    {
        var world = new TestWorld();
        var updates = new List<int>();
        var lateUpdates = new List<int>();
        var tickers = new Ticker[size];
        for (int i = 0; i < size; i++)
        {
            tickers[i] = world.Create<Ticker>($"t{i}");
            tickers[i].Id = i;
            tickers[i].Updates = updates;
            tickers[i].LateUpdates = lateUpdates;
        }

        world.Load();
        var model = new List<int>(Enumerable.Range(0, size));
        var random = new Random(seed);
        for (int frame = 0; frame < 120; frame++)
        {
            // Now and then most of them leave at once, so the lists pass the point where they close their holes.
            double leave = frame % 17 == 5 ? 0.8 : 0.1;
            for (int i = 0; i < size; i++)
            {
                var t = tickers[i];
                bool live = t.Enabled && t.Owner.ActiveSelf;
                if (live && random.NextDouble() < leave)
                {
                    if (random.Next(2) == 0)
                    {
                        t.Enabled = false;
                    }
                    else
                    {
                        t.Owner.SetActive(false);
                    }

                    model.Remove(i);
                }
                else if (!live && random.NextDouble() < 0.3)
                {
                    t.Enabled = true;
                    t.Owner.SetActive(true);
                    model.Add(i);
                }
            }

            updates.Clear();
            lateUpdates.Clear();
            world.Step();
            Assert.Equal(model, updates);
            Assert.Equal(model, lateUpdates);
        }
    }

    private sealed class Host : Component
    {
    }

    private sealed class Run
    {
        public int Tag;
        public int Left;
        public Routine? Handle;
        public Host Owner = null!;
    }

    private static IEnumerator<object?> Ticks(List<int> log, List<int> stopped, Run run)
    {
        try
        {
            while (run.Left > 0)
            {
                run.Left--;
                log.Add(run.Tag);
                yield return null;
            }
        }
        finally
        {
            if (run.Left > 0)
            {
                stopped.Add(run.Tag);
            }
        }
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 60)]
    [InlineData(3, 200)]
    public void Routines_resume_and_stop_in_the_order_they_were_listed_through_heavy_churn(int seed, int hosts)
    {
        var world = new TestWorld();
        var owners = new Host[hosts];
        for (int i = 0; i < hosts; i++)
        {
            owners[i] = world.Create<Host>($"h{i}");
        }

        world.Load();
        var random = new Random(seed);
        var log = new List<int>();
        var stopped = new List<int>();
        var runs = new List<Run>();

        // The model: handles in the order the scheduler listed them; one that ended leaves at the end of the
        // routine phase, and a handle reused before that keeps its place.
        var listed = new List<Run>();
        int nextTag = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            log.Clear();
            stopped.Clear();

            // Stops before starts on odd frames, so a handle stopped this frame is handed back while still listed.
            var expectedStops = new List<int>();
            if (frame % 2 == 1)
            {
                StopSome(expectedStops);
            }

            var expectedStarts = new List<int>();
            int starts = frame % 23 == 3 ? hosts * 3 : random.Next(hosts / 2 + 1);
            for (int s = 0; s < starts; s++)
            {
                var owner = owners[random.Next(hosts)];
                owner.Owner.SetActive(true);

                // Half the starts hand back a finished handle of the same owner, as pooled sequences do.
                var reusable = runs.FirstOrDefault(r => r.Owner == owner && r.Handle!.IsDone && random.Next(2) == 0);
                var run = new Run { Tag = nextTag++, Left = random.Next(1, 12), Owner = owner };
                run.Handle = owner.StartRoutine(Ticks(log, stopped, run), reusable?.Handle);
                expectedStarts.Add(run.Tag);
                int place = reusable is null ? -1 : listed.IndexOf(reusable);
                if (reusable is not null)
                {
                    Assert.Same(reusable.Handle, run.Handle);
                    runs.Remove(reusable);
                }

                if (place >= 0)
                {
                    listed[place] = run;
                }
                else
                {
                    listed.Add(run);
                }

                runs.Add(run);
            }

            if (frame % 2 == 0)
            {
                StopSome(expectedStops);
            }

            Assert.Equal(expectedStarts, log);
            Assert.Equal(expectedStops, stopped);
            var expected = listed.Where(r => !r.Handle!.IsDone && r.Left > 0).Select(r => r.Tag).ToList();
            log.Clear();
            world.Step();

            Assert.Equal(expected, log);
            listed.RemoveAll(r => r.Handle!.IsDone);
            Assert.Equal(listed.Count, world.Scene.Routines.Count);
        }

        // Stopping one routine, or every routine of an object by deactivating it.
        void StopSome(List<int> expectedStops)
        {
            for (int s = random.Next(4); s > 0 && runs.Count > 0; s--)
            {
                var victim = runs[random.Next(runs.Count)];
                if (random.Next(3) == 0)
                {
                    expectedStops.AddRange(listed.Where(r => r.Owner == victim.Owner && !r.Handle!.IsDone && r.Left > 0).Select(r => r.Tag));
                    victim.Owner.Owner.SetActive(false);
                }
                else if (!victim.Handle!.IsDone)
                {
                    if (victim.Left > 0)
                    {
                        expectedStops.Add(victim.Tag);
                    }

                    victim.Owner.StopRoutine(victim.Handle);
                }
            }
        }
    }
}
