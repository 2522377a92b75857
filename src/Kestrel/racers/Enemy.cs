namespace Kestrel;

/// <summary>The enemy's runner: a <see cref="Unit"/> by another name, so its template can say which runner it is.</summary>
public class Enemy : Unit
{
}
