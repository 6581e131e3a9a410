/*
 * Delivers a call to components by method name, without a compile-time reference to the method.
 * Send and InvokeOn get an Entry from Resolve, which builds it on the first request for a type and
 * name, and pass it to Call, which runs the compiled delegate, logs what it throws and starts a
 * returned enumerator as a routine. InvokeForEnumerator uses the same lookup but hands the
 * enumerator to its caller without starting it. All lookups share one static cache behind one
 * lock.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Quellmark.Engine;

/// <summary>
/// Named messages: a method found by name (with no parameter or one) on a component type,
/// resolved by reflection once per type and name and then called through a compiled delegate.
/// </summary>
internal static class MessageDispatcher
{
    internal delegate object? Handler(Component target, object? value);

    /// <summary>
    /// Holds at most one delegate per parameter count. When both are null the entry is still
    /// cached, so a name the type lacks costs reflection only once.
    /// </summary>
    sealed class Entry(Handler? withValue, Handler? withoutValue)
    {
        public readonly Handler? withValue = withValue;
        public readonly Handler? withoutValue = withoutValue;
        public bool Any => withValue is not null || withoutValue is not null;
    }

    static readonly Dictionary<Type, Dictionary<string, Entry>> cache = new();
    static readonly object gate = new();

    /// <summary>Calls the method on every component of the object; true when at least one received it.</summary>
    public static bool Send(GameObject go, string name, object? value)
    {
        bool received = false;
        List<Component> list = go.components;
        // Components that a handler adds are past n and miss this message; the second bound covers
        // a list that shrinks during the loop.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            Component c = list[i];
            if (c.destroyed)
            {
                continue;
            }
            Entry e = Resolve(c.GetType(), name);
            if (!e.Any)
            {
                continue;
            }
            // Set before the call, so a handler that throws still counts as a receiver.
            received = true;
            Call(c, e, name, value);
            if (go.destroyed || !go.activeInHierarchy)
            {
                break;
            }
        }
        return received;
    }

    /// <summary>Calls the method on one component only (delayed invocations).</summary>
    public static bool InvokeOn(Component c, string name, object? value)
    {
        Entry e = Resolve(c.GetType(), name);
        if (!e.Any)
        {
            return false;
        }
        Call(c, e, name, value);
        return true;
    }

    public static IEnumerator? InvokeForEnumerator(Component c, string name, object? value)
    {
        Entry e = Resolve(c.GetType(), name);
        // A non-null value prefers the one-parameter method, null prefers the parameterless one,
        // and each falls back to the other. With Hit() and Hit(int), 5 runs Hit(int) and null runs
        // Hit().
        Handler? h = value is not null ? e.withValue ?? e.withoutValue : e.withoutValue ?? e.withValue;
        try
        {
            return h?.Invoke(c, value) as IEnumerator;
        }
        catch (Exception ex)
        {
            Log.Error($"'{name}' on '{c.name}' failed: {ex}");
            return null;
        }
    }

    public static bool HasReceiver(Type type, string name) => Resolve(type, name).Any;

    static void Call(Component c, Entry e, string name, object? value)
    {
        // At least one delegate exists here, because both callers check Any first.
        Handler h = (value is not null ? e.withValue ?? e.withoutValue : e.withoutValue ?? e.withValue)!;
        object? result;
        try
        {
            result = h(c, value);
        }
        catch (Exception ex)
        {
            Log.Error($"message '{name}' on '{c.name}' ({c.GetType().Name}) failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            return;
        }
        // A routine method that receives a message runs as a routine of its component.
        if (result is IEnumerator routine && c is Behaviour b && !b.destroyed)
        {
            b.StartCoroutine(routine);
        }
    }

    static Entry Resolve(Type type, string name)
    {
        // Building inside the lock keeps two threads from compiling the same entry; handlers run
        // after it is released.
        lock (gate)
        {
            if (!cache.TryGetValue(type, out Dictionary<string, Entry>? byName))
            {
                byName = new Dictionary<string, Entry>(StringComparer.Ordinal);
                cache[type] = byName;
            }
            if (!byName.TryGetValue(name, out Entry? entry))
            {
                entry = Build(type, name);
                byName[name] = entry;
            }
            return entry;
        }
    }

    /// <summary>
    /// Walks from the concrete type towards object, so ??= keeps the most derived match.
    /// DeclaredOnly at each level also finds private methods of base classes, which reflection on
    /// the derived type alone would leave out.
    /// </summary>
    static Entry Build(Type type, string name)
    {
        MethodInfo? none = null;
        MethodInfo? one = null;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }
                int pc = m.GetParameters().Length;
                if (pc == 0)
                {
                    none ??= m;
                }
                else if (pc == 1)
                {
                    one ??= m;
                }
            }
        }
        return new Entry(one is null ? null : Compile(type, one), none is null ? null : Compile(type, none));
    }

    static Handler Compile(Type type, MethodInfo m)
    {
        ParameterExpression target = Expression.Parameter(typeof(Component), "target");
        ParameterExpression value = Expression.Parameter(typeof(object), "value");
        Expression instance = Expression.Convert(target, m.DeclaringType ?? type);
        ParameterInfo[] ps = m.GetParameters();
        Expression call;
        if (ps.Length == 0)
        {
            call = Expression.Call(instance, m);
        }
        else
        {
            // The converter is bound to the parameter type here, once per method, so calls need no
            // reflection.
            MethodInfo convert = typeof(MessageDispatcher).GetMethod(nameof(ConvertArg), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(ps[0].ParameterType);
            call = Expression.Call(instance, m, Expression.Call(convert, value));
        }
        // Handler must return an object, so a void call is followed by a null constant; other
        // results are converted, which boxes value types.
        Expression body = m.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        return Expression.Lambda<Handler>(body, target, value).Compile();
    }

    /// <summary>
    /// Runs inside the compiled delegate, so a failed conversion lands in the catch around the
    /// handler call. Null gives the default, such as 0 for an int parameter.
    /// </summary>
    static T ConvertArg<T>(object? value)
    {
        if (value is T t)
        {
            return t;
        }
        if (value is null)
        {
            return default!;
        }
        // Convert.ChangeType cannot target a Nullable type, so an int? parameter is converted as
        // int.
        Type target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (target == typeof(string))
        {
            return (T)(object)(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
        }
        if (target == typeof(bool) && value is string s)
        {
            return (T)(object)(s == "1" || s.Equals("true", StringComparison.OrdinalIgnoreCase));
        }
        return (T)Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }
}
