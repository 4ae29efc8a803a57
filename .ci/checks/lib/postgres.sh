# Sourced by .ci/run and the server checks: a throwaway PostgreSQL cluster on loopback.
#   vv_pg_start  installs Debian's postgresql when it is missing (as root), starts a cluster on a
#                free 127.0.0.1 port, makes a role that may create databases (its password made now,
#                never stored) and exports VV_TEST_POSTGRES, the connection string the tests read.
#   vv_pg_stop   stops the cluster and removes its folder.
vv_pg_start() {
  local bindir run=() port pw
  bindir=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
  if [ -z "$bindir" ] && [ "$(id -u)" = 0 ]; then
    apt-get update -qq >/dev/null 2>&1 || true
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql >/dev/null 2>&1 || echo "postgres: could not install postgresql"
    bindir=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
  fi
  if [ ! -x "$bindir/initdb" ]; then echo "postgres: no PostgreSQL server here"; return 1; fi
  VV_PG_DIR=$(mktemp -d /tmp/vv-pg.XXXXXX)
  # initdb refuses root: the cluster belongs to the postgres user then.
  if [ "$(id -u)" = 0 ]; then chown postgres "$VV_PG_DIR"; run=(runuser -u postgres --); fi
  VV_PG_RUN=("${run[@]}")
  VV_PG_BIN=$bindir
  port=$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
  pw=$(python3 -c 'import secrets; print(secrets.token_urlsafe(24))')
  "${run[@]}" "$bindir/initdb" -D "$VV_PG_DIR/data" -U postgres --auth-local=trust --auth-host=scram-sha-256 >"$VV_PG_DIR/initdb.log" 2>&1 \
    || { echo "postgres: initdb failed"; cat "$VV_PG_DIR/initdb.log"; return 1; }
  "${run[@]}" "$bindir/pg_ctl" -D "$VV_PG_DIR/data" -l "$VV_PG_DIR/server.log" -w \
    -o "-c listen_addresses=127.0.0.1 -p $port -c unix_socket_directories=$VV_PG_DIR -c max_connections=500" start >/dev/null \
    || { echo "postgres: the cluster did not start"; cat "$VV_PG_DIR/server.log"; return 1; }
  # The password goes in on standard input, never on a command line.
  "${run[@]}" "$bindir/psql" -h "$VV_PG_DIR" -p "$port" -U postgres -d postgres -q -v ON_ERROR_STOP=1 >/dev/null <<SQL || { echo "postgres: could not make the role"; return 1; }
CREATE ROLE vv LOGIN CREATEDB PASSWORD '$pw';
CREATE DATABASE vv OWNER vv;
SQL
  export VV_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=vv;Password=$pw;Database=vv"
  echo "postgres: cluster on 127.0.0.1:$port ($VV_PG_DIR)"
}

vv_pg_stop() {
  [ -n "${VV_PG_DIR:-}" ] || return 0
  "${VV_PG_RUN[@]}" "$VV_PG_BIN/pg_ctl" -D "$VV_PG_DIR/data" -m fast -w stop >/dev/null 2>&1 || true
  rm -rf "$VV_PG_DIR"
  unset VV_PG_DIR VV_TEST_POSTGRES
}
