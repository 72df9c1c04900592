using System.Globalization;
using System.Reflection;

namespace Quillet.Game.Timing;

/// <summary>Finds a subscriber's operation by name and calls it with the values of one fire.</summary>
static class EventCall
{
    const BindingFlags Callable = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>The public operation of that name on the subscriber's type; the first declared when it is overloaded.</summary>
    public static MethodInfo? Find(Type type, string funcname) =>
        type.GetMethods(Callable).FirstOrDefault(m => m.Name == funcname && !m.IsGenericMethodDefinition);

    /// <summary>
    /// Calls with the fire's values, matched to the parameters by position: a number is converted to the
    /// parameter's numeric type, a missing value takes the parameter's default. Throws when they do not fit.
    /// </summary>
    public static void Invoke(object obj, MethodInfo method, object?[]? args)
    {
        var parameters = method.GetParameters();
        var given = args ?? [];
        if (given.Length > parameters.Length)
            throw new TargetParameterCountException($"{method.Name} takes {parameters.Length} values, the fire gave {given.Length}");

        var values = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            if (i < given.Length) values[i] = Fit(given[i], parameters[i].ParameterType);
            else if (parameters[i].HasDefaultValue) values[i] = parameters[i].DefaultValue;
            else throw new TargetParameterCountException($"{method.Name} needs a value for '{parameters[i].Name}'");
        }

        try { method.Invoke(method.IsStatic ? null : obj, values); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }

    static object? Fit(object? value, Type target)
    {
        if (value is null || target.IsInstanceOfType(value)) return value;
        var plain = Nullable.GetUnderlyingType(target) ?? target;
        if (plain.IsEnum) return Enum.ToObject(plain, value);
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(plain))
            return Convert.ChangeType(value, plain, CultureInfo.InvariantCulture);
        throw new ArgumentException($"a {value.GetType().Name} cannot be passed as {target.Name}");
    }
}
