/*
 * Fills ScenarioVocabulary with the built-in steps and expectations. Each entry gives a compile
 * function, which Scenario.ParseLine runs while the file is read: it checks the arguments and
 * returns a closure holding the parsed values. That closure runs later against a ScenarioContext;
 * a step's closure acts and returns the waits to sit out, an expectation's returns a
 * ScenarioCheck. A ScenarioException from the compile function becomes an error of its line, so
 * checks that need no running game belong there, and lookups of scenes, objects and settings
 * belong in the closure.
 */
using System.Globalization;
using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>The steps and expectations every scenario understands. Each is checked when the file is read.</summary>
internal static partial class ScenarioBuiltIns
{
    public static void Register()
    {
        Step("launch", a =>
        {
            a.Expect(0, 0, "nothing after launch");
            return Launch;
        });
        Step("load", a =>
        {
            a.Expect(1, 1, "load SCENE");
            var name = a.Word(0);
            return c => Load(c, name);
        });
        Step("wait", a =>
        {
            a.Expect(1, 1, "wait SECONDS");
            var seconds = a.Number(0);
            if (seconds < 0)
            {
                throw new ScenarioException("wait needs a number of seconds of 0 or more");
            }
            if (seconds > ScenarioRunner.MaxStepSeconds)
            {
                throw new ScenarioException($"wait is at most {ScenarioRunner.MaxStepSeconds} seconds (an hour) in one step");
            }
            // A wait of 0 is accepted but returns no wait at all, so it does not cost a frame;
            // "frames 0" behaves the same way.
            return _ => seconds > 0 ? [ScenarioWait.ForSeconds(seconds)] : [];
        });
        Step("frames", a =>
        {
            a.Expect(1, 1, "frames N");
            var n = a.Int(0);
            if (n < 0)
            {
                throw new ScenarioException("frames needs a count of 0 or more");
            }
            if (n > ScenarioRunner.MaxStepFrames)
            {
                throw new ScenarioException($"frames is at most {ScenarioRunner.MaxStepFrames} (an hour at 60 a second) in one step");
            }
            return _ => n > 0 ? [ScenarioWait.ForFrames(n)] : [];
        });
        Step("focus lost", a => Focus(a, false));
        Step("focus gained", a => Focus(a, true));
        Step("call", a =>
        {
            a.Expect(1, 2, "call Class.method [INT]");
            var path = ScenarioPath.Parse(a.Word(0));
            // One member without an index is required: Class.method passes, while a longer path or
            // an indexed member is refused when the file is read.
            if (path.Segments.Count != 1 || path.Segments[0].Indexes.Count > 0)
            {
                throw new ScenarioException($"expected Class.method, got {a[0].Raw}");
            }
            // Null means no argument was written, which keeps "call Class.method" distinct from
            // "call Class.method 0".
            int? arg = a.Count == 2 ? a.Int(1) : null;
            return Instant(c => ScenarioReflection.Call(c.Engine, path.ClassName, path.Segments[0].Member, arg));
        });
        Step("setting", a =>
        {
            a.Expect(3, 3, "setting int|float|string KEY VALUE");
            var type = a.Choice(0, "int", "float", "string");
            var key = a.Word(1);
            // The type word decides how the third token is parsed, and this happens now rather
            // than inside the returned action, so the value is converted before the scenario
            // starts.
            Action<IStoredSettings> write = type switch
            {
                "int" => Int(a.Int(2)),
                "float" => Float(a.Number(2)),
                _ => String(a.Word(2)),
            };
            return Instant(c => write(c.Engine.Services.Settings));

            Action<IStoredSettings> Int(int v) => s => s.SetInt(key, v);
            // Narrowing to float moves 0.1 by about 1.5e-9; the float tolerance of 4e-7 in
            // ScenarioCompare absorbs that when the setting is checked later.
            Action<IStoredSettings> Float(double v) => s => s.SetFloat(key, (float)v);
            Action<IStoredSettings> String(string v) => s => s.SetString(key, v);
        });
        Step("screenshot", a =>
        {
            a.Expect(1, 1, "screenshot FILE");
            var file = a.Word(0);
            return Instant(c =>
            {
                // A host that cannot capture only causes a printed note, so the same scenario can
                // go on without a picture.
                if (!c.Host.Capture(file))
                {
                    c.Print($"note line {c.Step.Line}: screenshot {file} skipped: this host draws nothing");
                }
            });
        });
        Step("echo", a =>
        {
            // There is no argument count check, because free text may have any number of words: a
            // single quoted token gives its Text, anything else is taken as the rest of the line.
            var text = a.Count == 1 && a[0].Quoted ? a[0].Text : a.Rest;
            return Instant(c => c.Print(text));
        });

        Expectation("scene", a =>
        {
            a.Expect(2, 2, "scene == NAME");
            var op = EqualityOp(a, 0);
            var name = a.Word(1);
            return c =>
            {
                var got = c.Engine.Scenes.Active.Name;
                // Comparing the two truths handles both operators: for "scene != Menu" in scene
                // Game, the names differ (false) and the operator is not Equal (false), so false
                // == false passes.
                return ScenarioCheck.Of((got == name) == (op == ScenarioOp.Equal), got);
            };
        });
        Expectation("active", a => Presence(a, "active TARGET", go => (go is { ActiveInHierarchy: true }, Describe(go))));
        // An object that is not found fails here as well as under "active": the pattern needs a
        // real object, so "inactive" cannot be used to say that something is gone.
        Expectation("inactive", a => Presence(a, "inactive TARGET", go => (go is { ActiveInHierarchy: false }, Describe(go))));
        Expectation("exists", a => Presence(a, "exists TARGET", go => (go is not null, go?.Path ?? "missing")));
        Expectation("missing", a => Presence(a, "missing TARGET", go => (go is null, go is null ? "missing" : go.Path + " (" + Describe(go) + ")")));
        Expectation("field", a =>
        {
            a.Expect(3, 3, "field Class.path OP VALUE");
            var path = ScenarioPath.Parse(a.Word(0));
            // Unlike "call", deeper and indexed paths are allowed here; only a class name with no
            // member after it is refused.
            if (path.Segments.Count == 0)
            {
                throw new ScenarioException($"expected Class.member, got {a[0].Raw}");
            }
            var op = a.Op(1);
            var value = a.Value(2);
            return c =>
            {
                // What the path leads to is known only while the game runs, so a missing part
                // becomes a failed check with its message instead of an exception leaving the
                // probe.
                try
                {
                    return ScenarioCompare.Check(ScenarioReflection.Read(c.Engine, path), op, value);
                }
                catch (ScenarioMissingException ex)
                {
                    return ScenarioCheck.Of(false, ex.Message);
                }
            };
        });
        Expectation("setting", a =>
        {
            // The two-word form is tried first, since the count check below demands four arguments
            // and would refuse it.
            if (a.Count == 2 && a[1].Is("missing"))
            {
                var missingKey = a.Word(0);
                return c =>
                {
                    var s = c.Engine.Services.Settings;
                    return ScenarioCheck.Of(!s.HasKey(missingKey), s.HasKey(missingKey) ? "a stored value" : "missing");
                };
            }
            a.Expect(4, 4, "setting int|float|string KEY OP VALUE, or setting KEY missing");
            var type = a.Choice(0, "int", "float", "string");
            var key = a.Word(1);
            var op = a.Op(2);
            var value = a.Value(3);
            return c =>
            {
                var s = c.Engine.Services.Settings;
                // A key with no stored value fails under every operator, even !=, so "setting int
                // KEY != 3" does not pass merely because nothing was saved.
                if (!s.HasKey(key))
                {
                    return ScenarioCheck.Of(false, "missing");
                }
                // Each arm is boxed with its own type, and ScenarioCompare picks its tolerance
                // from that type: none for an int, 4e-7 for a float. A string compared with a
                // number literal is simply unequal.
                object got = type switch
                {
                    "int" => s.GetInt(key),
                    "float" => s.GetFloat(key),
                    _ => s.GetString(key),
                };
                return ScenarioCompare.Check(got, op, value);
            };
        });
        Expectation("count tag", a => Count(a, "count tag TAG OP N", (e, tag) => e.FindAllWithTag(tag).Length));
        // Inactive objects are left out of the walk, and names must match exactly, including case.
        Expectation("count name", a => Count(a, "count name NAME OP N", (e, name) =>
        {
            var n = 0;
            foreach (var go in e.AllObjects(includeInactive: false))
            {
                if (go.Name == name)
                {
                    n++;
                }
            }
            return n;
        }));
        Expectation("log contains", a =>
        {
            a.Expect(1, 1, "log contains \"TEXT\"");
            var text = a.Word(0);
            return c => ScenarioCheck.Of(c.Engine.Log.Contains(text), $"no such line in {c.Engine.Log.Lines.Count} log lines");
        });
        Expectation("errors", a =>
        {
            a.Expect(2, 2, "errors == N");
            var op = a.Op(0);
            var n = new ScenarioValue(ScenarioValueKind.Number, Number: a.Int(1));
            return c =>
            {
                var log = c.Engine.Log;
                var check = ScenarioCompare.Check(log.ErrorCount, op, n);
                // When no error line is held, the default entry has a null Text and the plain
                // check is returned. Otherwise the newest error is added to what was got, on a
                // pass too, while the verdict rests on ErrorCount alone.
                var last = log.Lines.LastOrDefault(l => l.Level == LogLevel.Error);
                return last.Text is null ? check : check with { Got = $"{check.Got} (last: {FirstLine(last.Text)})" };
            };
        });
        Expectation("position", a => VectorCheck(a, "position TARGET == x,y [~tol]", 0.01f, t => t.Position));
        Expectation("localposition", a => VectorCheck(a, "localposition TARGET == x,y [~tol]", 0.01f, t => t.LocalPosition));
        Expectation("localscale", a => VectorCheck(a, "localscale TARGET == x,y,z [~tol]", 0.001f, t => t.LocalScale));
        Expectation("rotation", a =>
        {
            a.Expect(3, 4, "rotation TARGET == z [~tol]");
            var target = a.Target(0);
            var op = EqualityOp(a, 1);
            var z = (float)a.Number(2);
            var tol = a.Count == 4 ? Tolerance(a[3]) : 0.1f;
            return c => WithObject(c, target, go =>
            {
                var got = go.Transform.EulerAngles.Z;
                // Takes the shorter way round the circle, so angles on either side of 0 count as
                // close: got 359.95 against 0 gives 539.95, wrapped to 179.95, less 180 is -0.05,
                // a difference of 0.05 that is within the default 0.1.
                var diff = MathF.Abs(Mathf.Repeat360(got - z + 180f) - 180f);
                return ScenarioCheck.Of((diff <= tol) == (op == ScenarioOp.Equal), ScenarioFormat.Number(got));
            });
        });

        // These are partial methods: one without a body is dropped by the compiler along with its
        // call, so its steps would be unknown to scenarios with no build error.
        RegisterInput();
        RegisterServices();
        RegisterPresentation();
        RegisterSound();
        RegisterMarks();
    }

    /// <summary>Pointer, touch and key steps.</summary>
    static partial void RegisterInput();

    /// <summary>Steps that need the services' test hooks (remote settings).</summary>
    static partial void RegisterServices();

    /// <summary>Expectations on what is shown and heard (texts, sprites, sounds).</summary>
    static partial void RegisterPresentation();

    /// <summary>Recording and hearing the mix.</summary>
    static partial void RegisterSound();

    /// <summary>Marks, checks measured from them, and the negated sound check.</summary>
    static partial void RegisterMarks();

    private static void Step(string name, Func<ScenarioArgs, ScenarioAction> compile) => ScenarioVocabulary.AddStep(name, compile, builtIn: true);

    private static void Expectation(string prefix, Func<ScenarioArgs, ScenarioProbe> compile) => ScenarioVocabulary.AddExpectation(prefix, compile, builtIn: true);

    /// <summary>
    /// Wraps an action that is over at once: it runs when the step is invoked and returns no waits,
    /// so the step itself asks for no frame to pass.
    /// </summary>
    private static ScenarioAction Instant(Action<ScenarioContext> action) => c =>
    {
        action(c);
        return [];
    };

    /// <summary>
    /// Being an iterator, this does nothing until its waits are enumerated; the game starts on the
    /// first move, and the frame that follows lets the first scene come into place before the next
    /// step.
    /// </summary>
    private static IEnumerable<ScenarioWait> Launch(ScenarioContext c)
    {
        c.Host.StartGame();
        yield return ScenarioWait.Frame;
    }

    private static IEnumerable<ScenarioWait> Load(ScenarioContext c, string name)
    {
        var scenes = c.Engine.Scenes;
        // The name can only be looked up while running, because it depends on the host's game and
        // registered scenes; a misspelt scene therefore passes the reading of the file and stops
        // here.
        if (c.FindScene(name) is not { } def)
        {
            throw new ScenarioException($"no scene {name}: it is neither registered for scenarios nor in the game's build list");
        }
        var index = scenes.IndexOf(name);
        // Loading by index is right only when the build list holds this very definition. A scene
        // registered for scenarios may share a name with a listed one, and is then loaded by its
        // definition. The index test comes first because a negative index must not reach the list.
        if (index >= 0 && scenes.BuildList[index] == def)
        {
            scenes.Load(index);
        }
        else
        {
            scenes.Load(def);
        }
        // The load can still be pending when the call returns, so a frame is run before later
        // steps look at the scene.
        yield return ScenarioWait.Frame;
    }

    private static ScenarioAction Focus(ScenarioArgs a, bool gained)
    {
        a.Expect(0, 0, "nothing more");
        return c => FocusChange(c, gained);
    }

    private static IEnumerable<ScenarioWait> FocusChange(ScenarioContext c, bool gained)
    {
        c.Engine.SetFocus(gained);
        yield return ScenarioWait.Frame;
    }

    /// <summary>
    /// Refuses ordering operators when the file is read, so callers can treat anything that is not
    /// Equal as NotEqual.
    /// </summary>
    private static ScenarioOp EqualityOp(ScenarioArgs a, int index)
    {
        var op = a.Op(index);
        return op is ScenarioOp.Equal or ScenarioOp.NotEqual ? op : throw new ScenarioException($"only == and != apply here, not {a[index].Raw}");
    }

    /// <summary>
    /// Tells an object switched off itself from one that is on but hidden by a parent, which points
    /// to where to look when a check fails.
    /// </summary>
    private static string Describe(GameObject? go) => go is null ? "missing" : go.ActiveInHierarchy ? "active" : go.ActiveSelf ? "inactive (a parent is inactive)" : "inactive";

    /// <summary>
    /// Uses Find, which hands the check a null for an absent object, because "missing" must be able
    /// to pass on it; WithObject uses Resolve, where absence is an exception and a failure.
    /// </summary>
    private static ScenarioProbe Presence(ScenarioArgs a, string usage, Func<GameObject?, (bool, string)> check)
    {
        a.Expect(1, 1, usage);
        var target = a.Target(0);
        if (target.Kind == ScenarioTargetKind.Point)
        {
            throw new ScenarioException($"{target} is a point, not an object");
        }
        return c =>
        {
            var (passed, got) = check(c.Find(target));
            return ScenarioCheck.Of(passed, got);
        };
    }

    /// <summary>Runs a check on the target's object; a target that is not there fails with "missing".</summary>
    internal static ScenarioCheck WithObject(ScenarioContext c, ScenarioTarget target, Func<GameObject, ScenarioCheck> check)
    {
        // The try covers the check as well as the lookup, so a ScenarioMissingException raised
        // while reading the object is also reported as missing. The result is a failure whatever
        // the operator, != included.
        try
        {
            return check(c.Resolve(target));
        }
        catch (ScenarioMissingException ex)
        {
            return ScenarioCheck.Of(false, "missing: " + ex.Message);
        }
    }

    /// <summary>
    /// Shared by the tag and name counts. The counting runs anew each time the probe does, and all
    /// comparison operators are allowed, with whole numbers compared exactly.
    /// </summary>
    private static ScenarioProbe Count(ScenarioArgs a, string usage, Func<Engine, string, int> count)
    {
        a.Expect(3, 3, usage);
        var what = a.Word(0);
        var op = a.Op(1);
        var n = new ScenarioValue(ScenarioValueKind.Number, Number: a.Int(2));
        return c => ScenarioCompare.Check(count(c.Engine, what), op, n);
    }

    private static ScenarioProbe VectorCheck(ScenarioArgs a, string usage, float defaultTolerance, Func<Transform, Vector3> read)
    {
        a.Expect(3, 4, usage);
        var target = a.Target(0);
        var op = EqualityOp(a, 1);
        var expected = Components(a[2]);
        var tol = a.Count == 4 ? Tolerance(a[3]) : defaultTolerance;
        return c => WithObject(c, target, go =>
        {
            var v = read(go.Transform);
            Span<float> got = [v.X, v.Y, v.Z];
            var near = true;
            // Only the components written are compared: "x,y" leaves z unchecked, and the text
            // below shows just those two.
            for (var i = 0; i < expected.Length; i++)
            {
                near &= MathF.Abs(got[i] - expected[i]) <= tol;
            }
            var text = string.Join(",", got[..expected.Length].ToArray().Select(f => ScenarioFormat.Number(f)));
            // With != one component out of tolerance is enough: 1,2.5 against 1,2 is not near, so
            // it passes. A NaN component is never near.
            return ScenarioCheck.Of(near == (op == ScenarioOp.Equal), text);
        });
    }

    /// <summary><c>x,y</c> or <c>x,y,z</c>.</summary>
    private static float[] Components(ScenarioToken t)
    {
        // A quoted token yields no parts and so falls through to the error at the end.
        var parts = t.Quoted ? [] : t.Text.Split(',');
        var values = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                // Emptying the parts sends a bad number to the same error as a wrong count: "1,x"
                // ends with length 0, "1" with length 1, and neither is 2 or 3.
                parts = [];
                break;
            }
        }
        return parts.Length is 2 or 3 ? values : throw new ScenarioException($"expected x,y or x,y,z, got {t.Raw}");
    }

    private static float Tolerance(ScenarioToken t)
    {
        // Written as !(tol >= 0) so that NaN is refused along with negatives; tol < 0 would let it
        // through. "~0" is valid and asks for an exact match.
        if (t.Quoted || !t.Text.StartsWith('~') || !float.TryParse(t.Text.AsSpan(1), NumberStyles.Float, CultureInfo.InvariantCulture, out var tol) || !(tol >= 0))
        {
            throw new ScenarioException($"expected a tolerance like ~0.05, got {t.Raw}");
        }
        return tol;
    }

    /// <summary>
    /// Keeps a report to one line when a logged error spans several, such as a message followed by
    /// its stack trace.
    /// </summary>
    private static string FirstLine(string text)
    {
        var nl = text.IndexOf('\n');
        return nl < 0 ? text : text[..nl];
    }
}
