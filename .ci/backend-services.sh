# Sourced by CI (as root, Debian 12): installs and starts PostgreSQL and Redis on loopback for the backend tests,
# then exports STAMPEDE_TEST_PG and STAMPEDE_TEST_REDIS. Without these two variables the tests that need the
# services skip themselves. Safe to source more than once.
# What it had to start itself (a service already running is left alone) is noted in this shell only, not
# exported, so that stampede_backend_services_stop stops exactly that and a child shell never stops it.

stampede_backend_services() {
    local redis_port="${STAMPEDE_REDIS_PORT:-6390}"
    local pg_version=15

    if ! command -v redis-server >/dev/null 2>&1 || ! command -v pg_ctlcluster >/dev/null 2>&1; then
        apt-get update -qq >/dev/null
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql redis-server >/dev/null
    fi

    # PostgreSQL: the distribution's cluster, on loopback only.
    if ! pg_lsclusters -h 2>/dev/null | awk '{print $1, $2, $4}' | grep -q "^$pg_version main online"; then
        pg_ctlcluster "$pg_version" main start -o "-c listen_addresses=127.0.0.1" || return 1
        STAMPEDE_STARTED_PG="$pg_version"
    fi
    # A random password made on first use and kept readable by this user only (never in the repository), so that
    # sourcing this again does not pull the password from under test runs that are still going.
    local secret_dir="${XDG_STATE_HOME:-$HOME/.local/state}/stampede"
    local secret_file="$secret_dir/test-pg-password"
    local pg_password
    if [ ! -s "$secret_file" ]; then
        mkdir -p "$secret_dir" && chmod 700 "$secret_dir"
        (umask 077; head -c 18 /dev/urandom | base64 | tr -dc 'A-Za-z0-9' > "$secret_file")
    fi
    pg_password="$(cat "$secret_file")"
    runuser -u postgres -- psql -q -v ON_ERROR_STOP=1 -v pw="$pg_password" postgres >/dev/null <<'SQL' || return 1
SELECT 'CREATE ROLE stampede_test LOGIN' WHERE NOT EXISTS (SELECT FROM pg_roles WHERE rolname = 'stampede_test') \gexec
ALTER ROLE stampede_test PASSWORD :'pw';
SELECT 'CREATE DATABASE stampede_test OWNER stampede_test' WHERE NOT EXISTS (SELECT FROM pg_database WHERE datname = 'stampede_test') \gexec
SQL
    export STAMPEDE_TEST_PG="Host=127.0.0.1;Port=5432;Database=stampede_test;Username=stampede_test;Password=$pg_password"

    # Redis: in memory only, loopback only.
    if ! redis-cli -p "$redis_port" ping >/dev/null 2>&1; then
        redis-server --port "$redis_port" --bind 127.0.0.1 --save '' --appendonly no --daemonize yes >/dev/null || return 1
        STAMPEDE_STARTED_REDIS="$redis_port"
        for _ in $(seq 1 50); do redis-cli -p "$redis_port" ping >/dev/null 2>&1 && break; sleep 0.1; done
    fi
    export STAMPEDE_TEST_REDIS="127.0.0.1:$redis_port"
    echo "backend services: PostgreSQL $pg_version and Redis on 127.0.0.1:$redis_port ready"
}

# Stops the services this shell's sourcing started, and only those; a no-op when it started none.
stampede_backend_services_stop() {
    if [ -n "${STAMPEDE_STARTED_REDIS:-}" ]; then
        redis-cli -p "$STAMPEDE_STARTED_REDIS" shutdown nosave >/dev/null 2>&1 || true
        echo "backend services: stopped the Redis started on 127.0.0.1:$STAMPEDE_STARTED_REDIS"
        STAMPEDE_STARTED_REDIS=""
    fi
    if [ -n "${STAMPEDE_STARTED_PG:-}" ]; then
        pg_ctlcluster "$STAMPEDE_STARTED_PG" main stop >/dev/null 2>&1 || true
        echo "backend services: stopped the PostgreSQL $STAMPEDE_STARTED_PG cluster started for the tests"
        STAMPEDE_STARTED_PG=""
    fi
}

STAMPEDE_STARTED_PG="${STAMPEDE_STARTED_PG:-}"
STAMPEDE_STARTED_REDIS="${STAMPEDE_STARTED_REDIS:-}"
stampede_backend_services || echo "backend services could not be started; the PostgreSQL/Redis backend tests will skip" >&2
