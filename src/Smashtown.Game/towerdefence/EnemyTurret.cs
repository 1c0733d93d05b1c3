using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>A path enemy's health, speed and reward (the name does not make it a turret).</summary>
public sealed class EnemyTurret : Behaviour
{
    public float startSpeed = 10f;
    public float speed;
    public float startHealth = 100f;
    private float health;
    public int worth = 50;
    public GameObject? deathEffect;
    public HealthBar? healthBar;
    private bool isDead;

    internal float Health => health;

    /// <summary>Killed, or gone through the end of the path: nothing more is paid or counted for it.</summary>
    internal bool IsDead => isDead;

    protected override void Awake()
    {
        speed = startSpeed;
        health = startHealth;
    }

    public void TakeDamage(float amount)
    {
        health -= amount;
        if (healthBar.Exists()) healthBar.FillAmount = health / startHealth;
        if (health <= 0f && !isDead) Die();
    }

    /// <summary>Takes <paramref name="pct"/> (a fraction) off the walking speed for this frame.</summary>
    public void Slow(float pct) => speed = startSpeed * (1f - pct);

    /// <summary>The path follower removes the enemy at the end of the path; a hit in the same frame must not pay for it too.</summary>
    internal void LeaveAtEnd() => isDead = true;

    private void Die()
    {
        isDead = true;
        PlayerStats.Money += worth;
        if (deathEffect.Exists())
        {
            var effect = Instantiate(deathEffect, Transform.Position, System.Numerics.Quaternion.Identity);
            Destroy(effect, 5f);
        }
        WaveSpawner.EnemiesAlive--;
        Destroy(GameObject);
    }
}
